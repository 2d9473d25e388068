using System.Collections;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tycoon;
using Pellucan.Localization;
using Pellucan.Reactive;

namespace Cobbleton.Game.Core;

/// <summary>
/// The game screen's head-up display and the hub between the board and the screen: resource labels, the spawn
/// bar (its roll and paid reroll, a card's building spawned when its drag starts, a building dropped off the
/// board put back into its card), badges over buildings, hints, the hold-to-drag bar, the info dialog, the
/// stats popup and the settings dialog, income labels, the city indicators and the highest income, and whether a popup is open.
/// </summary>
public sealed class HudUi : Component
{
    public const string NoRoomMessage = "No room to place block!";
    public const float NoRoomMessageSeconds = 1f;
    public const float FadeInSeconds = 0.5f;
    public const float SlotFadeStep = 0.1f;
    public const string LockedBuildingHint = "Move all guns from block to move it";

    private readonly Event<bool> onPopupActivityChangedEvent = new();
    private bool isPopupOpened;
    private InventoryCell[] blockSpawnButtons = [];
    private Template[] overlayPrefabs = [];
    private GameObject[] hideWhenDrag = [];
    private RerollController? rerollController;
    private MergeGridController? mergeGridController;
    private MergeDragController? dragController;
    private TycoonView? tycoonView;
    private QuestsManager? questsManager;
    private MergeSlot? mergeSlot;
    private EconomySlot? economySlot;
    private BuyPriceInfo? pricesInfo;
    private MergeEntityView? lastDraggedEntity;
    private int lastRolledSpawnIndex = -1;
    private readonly List<EntityOverlay> createdMergeOverlays = [];
    private bool initialized;
    private IndicatorsUi? subscribedIndicators;
    private SettingsModal? settingsModalSubscribed;

    // One inactive instance of each overlay template, asked which buildings its kind is for.
    private EntityOverlay?[]? overlayProbes;
    private GameObject? probeHolder;

    /// <summary>Raised with true when a popup opens and false when it closes.</summary>
    public Event<bool> OnPopupActivityChangedEvent => onPopupActivityChangedEvent;

    public bool IsPopupOpened => isPopupOpened;

    public Button? RerollButton { get; set; }

    public Label? RerollButtonLabel { get; set; }

    /// <summary>The spawn slots in bar order; slot i shows rolled item i.</summary>
    public InventoryCell[] BlockSpawnButtons
    {
        get => blockSpawnButtons;
        set => blockSpawnButtons = value ?? [];
    }

    /// <summary>Parent of the overlays created over buildings.</summary>
    public Transform? MergeOverlays { get; set; }

    /// <summary>Overlay templates, tried in order: the first whose kind is for a building makes its overlay.</summary>
    public Template[] OverlayPrefabs
    {
        get => overlayPrefabs;
        set
        {
            overlayPrefabs = value ?? [];
            DropProbes();
        }
    }

    /// <summary>Pool of the floating income labels.</summary>
    public UnitsOverlays? UnitsOverlays { get; set; }

    public HintView? HintView { get; set; }

    public InfoDialog? InfoDialog { get; set; }

    public MessageView? MessageView { get; set; }

    /// <summary>The rotate hint that follows the held building.</summary>
    public WorldAnchor? RotateHint { get; set; }

    /// <summary>A second drop area, hidden with the trash area and never shown.</summary>
    public DroppableArea? TrashContainerSell { get; set; }

    /// <summary>Whether the trash area is shown while a building is dragged.</summary>
    public bool ShowTrashRemove { get; set; }

    /// <summary>The trash area; its drop event is bound to <see cref="OnTrashSell"/>.</summary>
    public DroppableArea? TrashContainerRemove { get; set; }

    /// <summary>Objects hidden while a building is dragged.</summary>
    public GameObject[] HideWhenDrag
    {
        get => hideWhenDrag;
        set => hideWhenDrag = value ?? [];
    }

    /// <summary>Full-screen black image of the opening fade-in.</summary>
    public Image? Fader { get; set; }

    /// <summary>Fly effect shown when a building is created; no card spawns while it plays.</summary>
    public CreatyFlyFxView? FlyFx { get; set; }

    public IndicatorsUi? IndicatorsUi { get; set; }

    /// <summary>The quest card, its pips and the move-on button.</summary>
    public QuestsPanel? QuestsPanel { get; set; }

    public EntityStatsPopup? EntityStatsPopup { get; set; }

    public SettingsModal? SettingsModal { get; set; }

    /// <summary>The hold-to-drag bar.</summary>
    public HoldHintView? HoldHint { get; set; }

    public Label? CoinsLabel { get; set; }

    public Label? BrickLabel { get; set; }

    /// <summary>Text before the coin amount (an inline sprite, for one).</summary>
    public string CoinsLabelPrefix { get; set; } = "";

    public string BrickLabelPrefix { get; set; } = "";

    /// <summary>When set, a drag's start leaves the rotate hint, the trash area and the info dialog alone.</summary>
    public bool ForceHiddenPlayButton { get; set; }

    public RerollController? RerollController => rerollController;

    /// <summary>The draws of the spawn bar's rolls from the first one on (a repeatable play-through gives a seeded one).</summary>
    public Random? DealRandom { get; set; }

    public MergeGridController? MergeGridController => mergeGridController;

    public TycoonView? TycoonView => tycoonView;

    public QuestsManager? QuestsManager => questsManager;

    public BuyPriceInfo? PricesInfo => pricesInfo;

    public MergeEntityView? LastDraggedEntity => lastDraggedEntity;

    public int LastRolledSpawnIndex => lastRolledSpawnIndex;

    /// <summary>Every overlay created over a building, in creation order.</summary>
    public IReadOnlyList<EntityOverlay> CreatedMergeOverlays => createdMergeOverlays;

    protected override void Awake() => Fader?.GameObject.SetActive(true);

    /// <summary>Wires the board to the screen; called once by the scene's start-up.</summary>
    public void Init(MergeGridController? mergeGridController, TycoonView? tycoonView, QuestsManager? questsManager)
    {
        if (initialized)
            return;
        this.mergeGridController = mergeGridController;
        this.tycoonView = tycoonView;
        this.questsManager = questsManager;
        var storage = mergeGridController?.Storage;
        mergeSlot = storage?.Get<MergeSlot>();
        economySlot = storage?.Get<EconomySlot>();
        pricesInfo = mergeGridController?.Balance?.Get<BuyPriceInfo>();
        if (mergeGridController == null || mergeSlot == null || economySlot == null)
        {
            Log.Warning("HudUi: no board or no saved slots; the spawn bar stays empty", this);
            InitSettings();
            StartRoutine(FadeIn());
            ResetScreen();
            return;
        }
        initialized = true;

        rerollController = new RerollController(mergeSlot, economySlot, mergeGridController, questsManager, pricesInfo,
            blockSpawnButtons, RerollButton, RerollButtonLabel, DealRandom);
        rerollController.OnRerollCompleted.AddListener(RefreshBlockSpawnButton);
        if (questsManager != null)
            rerollController.OnPaidReroll.AddListener(questsManager.OnPaidRerollDone);

        var resources = economySlot.Resources;
        resources.OnItemChanged.AddListener(OnResourceChanged);
        // A resource's first payment adds its entry and a location change clears them: the labels follow both.
        resources.OnItemAdded.AddListener(OnResourceChanged);
        resources.OnItemRemoved.AddListener(OnResourceRemoved);
        ShowResource(Resource.Coin, economySlot.GetResource(Resource.Coin));
        ShowResource(Resource.Brick, economySlot.GetResource(Resource.Brick));

        mergeGridController.OnCantInteractHint.AddListener(OnCantInteractHint);
        dragController = mergeGridController.MergeDragController;
        if (dragController != null)
        {
            dragController.OnLockedMergeEntityTriedToMove.AddListener(OnLockedMergeEntityTriedToMove);
            dragController.OnGridClick.AddListener(OnClick);
            dragController.OnStartDragEntity.AddListener(OnStartDragEntity);
            dragController.OnEndDragEntity.AddListener(OnEndDragEntity);
            dragController.SetSpawnButtons(blockSpawnButtons, SpawnNewBlockFromDrag);
        }

        mergeGridController.OnMergeEntityViewAdded.AddListener(TryAddOverlay);
        tycoonView?.OnCoinsAdded.AddListener(OnCoinsAdded);

        InfoDialog?.Init(this, mergeGridController);
        if (questsManager != null)
            QuestsPanel?.Init(questsManager);
        if (tycoonView != null)
            EntityStatsPopup?.Init(this, tycoonView);
        else
            EntityStatsPopup?.HideWithEvent(false);
        InitSettings();

        StartRoutine(FadeIn());

        foreach (var view in mergeGridController.EntityViews.Values)
            TryAddOverlay(view);

        ResetScreen();

        if (IndicatorsUi != null && tycoonView != null)
        {
            IndicatorsUi.Init(mergeGridController, tycoonView);
            subscribedIndicators = IndicatorsUi;
            IndicatorsUi.CpsValue.OnChanged.AddListener(OnCpsValueChanged);
            // The first count ran inside Init, before this listener.
            OnCpsValueChanged(IndicatorsUi.CpsValue.Value);
        }
    }

    protected override void OnDestroy()
    {
        DropProbes();
        settingsModalSubscribed?.OnHidden.RemoveListener(OnPopupClosed);
        settingsModalSubscribed = null;
        if (!initialized)
            return;
        if (rerollController != null)
        {
            rerollController.OnRerollCompleted.RemoveListener(RefreshBlockSpawnButton);
            if (questsManager != null)
                rerollController.OnPaidReroll.RemoveListener(questsManager.OnPaidRerollDone);
        }
        if (economySlot != null)
        {
            economySlot.Resources.OnItemChanged.RemoveListener(OnResourceChanged);
            economySlot.Resources.OnItemAdded.RemoveListener(OnResourceChanged);
            economySlot.Resources.OnItemRemoved.RemoveListener(OnResourceRemoved);
        }
        if (mergeGridController != null && !mergeGridController.IsDestroyed)
        {
            mergeGridController.OnCantInteractHint.RemoveListener(OnCantInteractHint);
            mergeGridController.OnMergeEntityViewAdded.RemoveListener(TryAddOverlay);
        }
        if (dragController != null && !dragController.IsDestroyed)
        {
            dragController.OnLockedMergeEntityTriedToMove.RemoveListener(OnLockedMergeEntityTriedToMove);
            dragController.OnGridClick.RemoveListener(OnClick);
            dragController.OnStartDragEntity.RemoveListener(OnStartDragEntity);
            dragController.OnEndDragEntity.RemoveListener(OnEndDragEntity);
        }
        if (tycoonView != null && !tycoonView.IsDestroyed)
            tycoonView.OnCoinsAdded.RemoveListener(OnCoinsAdded);
        subscribedIndicators?.CpsValue.OnChanged.RemoveListener(OnCpsValueChanged);
        subscribedIndicators = null;
    }

    /// <summary>The hold-to-drag bar fills while a pressed building waits to be picked up.</summary>
    protected override void Update()
    {
        if (mergeGridController == null || HoldHint == null)
            return;
        var drag = dragController;
        if (drag == null || drag.StartDragDelay <= 0 || drag.TapTimer < 0)
        {
            HoldHint.Hide();
            return;
        }
        HoldHint.Refresh(Math.Clamp(1f - drag.TapTimer / drag.StartDragDelay, 0f, 1f));
    }

    public void OnPopupOpened()
    {
        isPopupOpened = true;
        onPopupActivityChangedEvent.Invoke(true);
    }

    public void OnPopupClosed()
    {
        isPopupOpened = false;
        onPopupActivityChangedEvent.Invoke(false);
    }

    /// <summary>Shows the stats popup for a building (the info dialog's button).</summary>
    public void ShowEntityStatsPopup(MergeEntityView mergeEntityView)
    {
        EntityStatsPopup?.Show(mergeEntityView);
        OnPopupOpened();
    }

    /// <summary>The settings button: opens the settings dialog; its closing clears the popup flag again.</summary>
    public void ShowSettings()
    {
        SettingsModal?.Show();
        OnPopupOpened();
    }

    /// <summary>The reroll button: pays and rolls, then the cards fade in one after another with a tick.</summary>
    public void PaidReroll()
    {
        if (rerollController == null || !rerollController.HandlePaidReroll())
            return;
        for (int i = 0; i < blockSpawnButtons.Length; i++)
            blockSpawnButtons[i]?.FadeIn(SlotFadeStep * i);
        if (Prefs.IsSoundsEnabled)
            SoundManager.Instance.Play(SoundManager.Name.Tick, true, false);
    }

    /// <summary>
    /// The drag controller asks for the building of a card whose drag starts: it is made off the board and the
    /// card empties. None for an empty card or while the fly effect plays (and a message when the building
    /// cannot be made).
    /// </summary>
    public MergeEntityView? SpawnNewBlockFromDrag(InventoryCell slot)
    {
        if (mergeGridController == null || mergeSlot == null)
            return null;
        if (FlyFx != null && FlyFx.IsActive)
            return null;
        int index = Array.IndexOf(blockSpawnButtons, slot);
        var items = mergeSlot.RolledItems;
        if (index < 0 || index >= items.Count || items[index] is not { } item)
            return null;
        var view = mergeGridController.Spawn(item.Id, item.Level, item.Rotation, true);
        if (view == null)
        {
            MessageView?.Show(Localizator.Get(NoRoomMessage), NoRoomMessageSeconds);
            return null;
        }
        view.ShowAdsAtDrop = item.IsAds;
        mergeSlot.SetHeldCard(index, item.IsAds);
        lastRolledSpawnIndex = index;
        items[index] = null;
        slot.SetEmpty();
        var converter = mergeGridController.Converter;
        if (converter != null)
        {
            var at = slot.Transform.Position;
            view.Transform.Position = converter.ScreenToWorld((int)at.X, (int)at.Y);
        }
        return view;
    }

    /// <summary>The trash area's drop: the dragged building is removed from the board, with no payment.</summary>
    public void OnTrashSell()
    {
        if (lastDraggedEntity?.Entity is { } entity)
            mergeGridController?.MergeGrid?.Remove(entity);
        lastDraggedEntity = null;
        SetActive(hideWhenDrag, true);
        HideDropAreas();
    }

    /// <summary>The first overlay template whose kind is for the building makes its overlay.</summary>
    public void TryAddOverlay(MergeEntityView view)
    {
        if (view == null || mergeGridController == null)
            return;
        var probes = GetProbes();
        for (int i = 0; i < probes.Length; i++)
        {
            if (probes[i] is not { } probe || !probe.IsFor(view))
                continue;
            var overlay = overlayPrefabs[i].Instantiate<EntityOverlay>(MergeOverlays ?? Transform);
            if (overlay == null)
                return;
            createdMergeOverlays.Add(overlay);
            overlay.Init(mergeGridController, view);
            return;
        }
    }

    private EntityOverlay?[] GetProbes()
    {
        if (overlayProbes != null)
            return overlayProbes;
        probeHolder = new GameObject("OverlayProbes", Transform);
        probeHolder.SetActive(false);
        overlayProbes = new EntityOverlay?[overlayPrefabs.Length];
        for (int i = 0; i < overlayPrefabs.Length; i++)
            overlayProbes[i] = overlayPrefabs[i]?.Instantiate<EntityOverlay>(probeHolder.Transform);
        return overlayProbes;
    }

    private void DropProbes()
    {
        overlayProbes = null;
        if (probeHolder != null && !probeHolder.IsDestroyed)
            Destroy(probeHolder);
        probeHolder = null;
    }

    // The screen as it is outside a drag: rotate hint off, the bar's neighbours shown, drop areas, message and
    // hold bar hidden, the fly effect ready and hidden.
    private void ResetScreen()
    {
        RotateHint?.GameObject.SetActive(false);
        SetActive(hideWhenDrag, true);
        HideDropAreas();
        MessageView?.Hide();
        FlyFx?.Init();
        HoldHint?.Hide();
    }

    private void InitSettings()
    {
        if (SettingsModal == null || settingsModalSubscribed != null)
            return;
        SettingsModal.Init();
        settingsModalSubscribed = SettingsModal;
        SettingsModal.OnHidden.AddListener(OnPopupClosed);
    }

    private void OnResourceChanged(string id, ReactiveValue<double> value) => ShowResource(id, value?.Value ?? 0);

    private void OnResourceRemoved(string id, ReactiveValue<double> value) => ShowResource(id, 0);

    private void ShowResource(string id, double value)
    {
        if (string.Equals(id, Resource.Coin, StringComparison.OrdinalIgnoreCase))
        {
            SetAmount(CoinsLabel, CoinsLabelPrefix, value);
            // The price button follows the coins; the cards do not depend on them and keep their previews.
            rerollController?.RefreshButton();
        }
        else if (string.Equals(id, Resource.Brick, StringComparison.OrdinalIgnoreCase))
        {
            SetAmount(BrickLabel, BrickLabelPrefix, value);
        }
    }

    // Every payment changes the amount: its text is formatted in place and handed to the label as characters, so
    // no string is made per payment.
    private static void SetAmount(Label? label, string prefix, double value)
    {
        if (label == null)
            return;
        Span<char> buffer = stackalloc char[MoneyFormatter.MaxLength + 64];
        if (prefix.Length > 64 || !MoneyFormatter.TryFormat((float)value, buffer[prefix.Length..], out int written))
        {
            label.Text = prefix + MoneyFormatter.ToValue((float)value);
            return;
        }
        prefix.AsSpan().CopyTo(buffer);
        label.SetText(buffer[..(prefix.Length + written)]);
    }

    /// <summary>Shows the spawn bar's cards as the merge slot holds them.</summary>
    public void RefreshBlockSpawnButton() => rerollController?.RefreshUI();

    private void OnClick(int x, int y, MergeCellView? cell, MergeEntityView? view)
    {
        ClearRotateHint();
        SetActive(hideWhenDrag, true);
        HideDropAreas();
        if (view?.Entity?.Info is { } info && info.Type != MergeEntityType.Unknown)
        {
            InfoDialog?.Show(view);
            OnPopupOpened();
        }
        else
        {
            InfoDialog?.HideWithEvent(true);
            OnPopupClosed();
        }
    }

    private void OnStartDragEntity(int x, int y, MergeEntityView? view)
    {
        if (RotateHint != null)
        {
            RotateHint.GameObject.SetActive(!ForceHiddenPlayButton && view != null);
            if (view != null)
                RotateHint.Anchor = view.Center ?? view.Transform;
        }
        lastDraggedEntity = view;
        if (view?.Entity?.Info == null)
            return;
        SetActive(hideWhenDrag, false);
        if (ForceHiddenPlayButton)
            return;
        if (ShowTrashRemove)
            TrashContainerRemove?.Show();
        InfoDialog?.HideWithEvent(true);
    }

    private void OnEndDragEntity(int x, int y, MergeEntityView? view)
    {
        ClearRotateHint();
        SetActive(hideWhenDrag, true);
        // Hiding the trash area under the pointer reports its drop first, so a building dropped there is gone below.
        HideDropAreas();
        var entity = view?.Entity;
        var grid = mergeGridController?.MergeGrid;
        if (entity == null || entity.Y >= 0 || grid == null || mergeSlot == null || !grid.Contains(entity))
            return;
        // Dropped off the board with no free place: the building goes back into the card it came from.
        var item = new MergeSlot.RolledItem
        {
            Id = entity.Id?.Collection ?? "",
            Level = entity.Id?.Level ?? 1,
            Rotation = entity.Rotation,
            IsAds = view!.ShowAdsAtDrop,
        };
        var items = mergeSlot.RolledItems;
        if (lastRolledSpawnIndex >= 0 && lastRolledSpawnIndex < items.Count)
            items[lastRolledSpawnIndex] = item;
        else
            items.Add(item);
        grid.Remove(entity);
        mergeSlot.SetDirty();
        rerollController?.RefreshUI();
    }

    // Only refusals the player can act on are explained; the text is the reason's own name, translated where a
    // translation exists.
    private void OnCantInteractHint(Interaction.CantInteractReason reason, MergeEntityView? initiator, MergeEntityView? target)
    {
        // The merge rule tells a building at its last level by the missing template or row of the next one: to the
        // player that is the same refusal, and it gets the maximum level's hint.
        if (reason is Interaction.CantInteractReason.NoPrefab or Interaction.CantInteractReason.NoInfo)
            reason = Interaction.CantInteractReason.TargetMaxLevel;
        if (reason is not (Interaction.CantInteractReason.NoPath or Interaction.CantInteractReason.TargetMaxLevel
            or Interaction.CantInteractReason.FullResource or Interaction.CantInteractReason.RequirementNotSatisfied))
            return;
        HintView?.Show(Localizator.Get(reason.ToString()), target?.Transform, initiator, target);
    }

    private void OnLockedMergeEntityTriedToMove(MergeEntityView view) =>
        HintView?.Show(Localizator.Get(LockedBuildingHint), view?.Transform, view, view);

    private void OnCoinsAdded(KeyValueItem value, TycoonUnitView? unit, MergeEntityView home, bool boosted) =>
        UnitsOverlays?.ShowIncome(unit, home, value, boosted);

    // The indicators count coins per minute; the economy keeps the highest income per second, never lowered here.
    private void OnCpsValueChanged(float cpsInMinutes)
    {
        if (economySlot == null)
            return;
        float cps = cpsInMinutes / 60f;
        if (cps > economySlot.MaxCps.Value)
            economySlot.MaxCps.Value = cps;
    }

    private void ClearRotateHint()
    {
        if (RotateHint == null)
            return;
        RotateHint.Anchor = null;
        RotateHint.GameObject.SetActive(false);
    }

    private void HideDropAreas()
    {
        TrashContainerRemove?.Hide();
        TrashContainerSell?.Hide();
    }

    private IEnumerator FadeIn()
    {
        if (Fader == null)
            yield break;
        Fader.GameObject.SetActive(true);
        Fader.Color = new Color(0f, 0f, 0f, 1f);
        float t = 0f;
        while (true)
        {
            yield return null;
            t += Time.DeltaTime;
            if (t >= FadeInSeconds)
                break;
            Fader.Color = new Color(0f, 0f, 0f, 1f - 2f * t);
        }
        Fader.GameObject.SetActive(false);
    }

    private static void SetActive(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
            if (go != null && go.ActiveSelf != active)
                go.SetActive(active);
    }
}
