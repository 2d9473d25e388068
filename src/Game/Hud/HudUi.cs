using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tycoon;
using Pellucan.Localization;
using Pellucan.Reactive;

namespace Cobbleton.Game.Hud;

/// <summary>
/// The game screen's head-up display: resource labels, the spawn bar (the reroll button and the cards, whose
/// rules the <see cref="SpawnBarController"/> owns), badges over buildings, hints, the hold-to-drag bar, the info
/// dialog, the stats popup and the settings dialog, income labels, the city indicators and the highest income,
/// and whether a popup is open. It shows the board and forwards the player's input to the rules' owners.
/// </summary>
public sealed class HudUi : Component
{
    public const string NoRoomMessage = "No room to place block!";
    public const float NoRoomMessageSeconds = 1f;
    public const float FadeInSeconds = 0.5f;
    public const float SlotFadeStep = 0.1f;
    public const string LockedBuildingHint = "Move all guns from block to move it";

    /// <summary>The refusals a hint explains, with their names as the hint's text.</summary>
    public static readonly Interaction.CantInteractReason[] HintedReasons =
    [
        Interaction.CantInteractReason.NoPath, Interaction.CantInteractReason.TargetMaxLevel,
        Interaction.CantInteractReason.FullResource, Interaction.CantInteractReason.RequirementNotSatisfied,
    ];

    private readonly PopupTracker popups = new();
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
    private readonly HudDragScreen dragScreen;
    private SpawnBarController? spawnBar;
    private bool initialized;
    private IndicatorsUi? subscribedIndicators;
    private SettingsModal? settingsModalSubscribed;

    private readonly OverlayFactory overlays = new();

    /// <summary>Raised with true when a popup opens and false when it closes.</summary>
    public Event<bool> OnPopupActivityChangedEvent => popups.OnPopupActivityChangedEvent;

    public bool IsPopupOpened => popups.IsPopupOpened;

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
            overlays.DropProbes();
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

    /// <summary>The sound player handed in by the scene's start-up; none plays nothing.</summary>
    public SoundManager? Sounds { get; set; }

    public RerollController? RerollController => rerollController;

    /// <summary>The draws of the spawn bar's rolls from the first one on (a repeatable play-through gives a seeded one).</summary>
    public Random? DealRandom { get; set; }

    public MergeGridController? MergeGridController => mergeGridController;

    public TycoonView? TycoonView => tycoonView;

    public QuestsManager? QuestsManager => questsManager;

    public BuyPriceInfo? PricesInfo => pricesInfo;

    public MergeEntityView? LastDraggedEntity => dragScreen.LastDraggedEntity;

    public int LastRolledSpawnIndex => spawnBar?.LastRolledSpawnIndex ?? -1;

    /// <summary>The owner of the spawn bar's rules; none before <see cref="Init"/>.</summary>
    public SpawnBarController? SpawnBar => spawnBar;

    /// <summary>Every overlay created over a building, in creation order.</summary>
    public IReadOnlyList<EntityOverlay> CreatedMergeOverlays => overlays.Created;

    public HudUi() => dragScreen = new HudDragScreen(this);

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
            StartRoutine(ScreenFader.FadeIn(Fader, FadeInSeconds));
            ResetScreen();
            return;
        }
        initialized = true;

        spawnBar = new SpawnBarController(mergeSlot, economySlot, mergeGridController,
            questsManager == null ? null : questsManager.IsAskedFor, pricesInfo,
            blockSpawnButtons.Length);
        if (DealRandom != null)
            spawnBar.Random = DealRandom;
        rerollController = new RerollController(spawnBar, blockSpawnButtons, RerollButton, RerollButtonLabel);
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

        mergeGridController.OnCantInteractHint.AddListener(dragScreen.OnCantInteractHint);
        dragController = mergeGridController.MergeDragController;
        if (dragController != null)
        {
            dragController.OnLockedMergeEntityTriedToMove.AddListener(dragScreen.OnLockedMergeEntityTriedToMove);
            dragController.OnGridClick.AddListener(dragScreen.OnClick);
            dragController.OnStartDragEntity.AddListener(dragScreen.OnStartDragEntity);
            dragController.OnEndDragEntity.AddListener(dragScreen.OnEndDragEntity);
            dragController.SetSpawnButtons(blockSpawnButtons, SpawnNewBlockFromDrag);
            dragController.Drops.SpawnBar = spawnBar;
        }

        mergeGridController.OnMergeEntityViewAdded.AddListener(TryAddOverlay);
        tycoonView?.OnCoinsAdded.AddListener(OnCoinsAdded);

        if (InfoDialog != null)
            InfoDialog.Sounds = Sounds;
        InfoDialog?.Init(this, mergeGridController);
        if (QuestsPanel != null)
            QuestsPanel.Sounds = Sounds;
        if (questsManager != null)
            QuestsPanel?.Init(questsManager);
        if (EntityStatsPopup != null)
            EntityStatsPopup.Sounds = Sounds;
        if (tycoonView != null)
            EntityStatsPopup?.Init(this, tycoonView);
        else
            EntityStatsPopup?.HideWithEvent(false);
        InitSettings();

        StartRoutine(ScreenFader.FadeIn(Fader, FadeInSeconds));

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

    protected override void OnEnable() => Localizator.OnLanguageChanged.AddListener(OnLanguageChanged);

    protected override void OnDisable() => Localizator.OnLanguageChanged.RemoveListener(OnLanguageChanged);

    // The price button's words (free, max) follow the language.
    private void OnLanguageChanged() => rerollController?.RefreshButton(wordsChanged: true);

    protected override void OnDestroy()
    {
        overlays.DropProbes();
        settingsModalSubscribed?.OnHidden.RemoveListener(OnSettingsHidden);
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
            mergeGridController.OnCantInteractHint.RemoveListener(dragScreen.OnCantInteractHint);
            mergeGridController.OnMergeEntityViewAdded.RemoveListener(TryAddOverlay);
        }
        if (dragController != null && !dragController.IsDestroyed)
        {
            dragController.OnLockedMergeEntityTriedToMove.RemoveListener(dragScreen.OnLockedMergeEntityTriedToMove);
            dragController.OnGridClick.RemoveListener(dragScreen.OnClick);
            dragController.OnStartDragEntity.RemoveListener(dragScreen.OnStartDragEntity);
            dragController.OnEndDragEntity.RemoveListener(dragScreen.OnEndDragEntity);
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

    /// <summary>A popup of the HUD's own opens (one that does not name itself).</summary>
    public void OnPopupOpened() => OnPopupOpened(this);

    /// <summary>The HUD's own popup closes; the flag clears only when no other popup is still open.</summary>
    public void OnPopupClosed() => OnPopupClosed(this);

    /// <summary>
    /// <paramref name="popup"/> opens. Each open popup is kept (once, however often it says so), so one popup
    /// opened over another does not clear the flag when it closes first.
    /// </summary>
    public void OnPopupOpened(object popup) => popups.Opened(popup);

    /// <summary><paramref name="popup"/> closes; when it was the last one open, the flag clears and that is announced.</summary>
    public void OnPopupClosed(object popup) => popups.Closed(popup);

    /// <summary>Shows the stats popup for a building (the info dialog's button).</summary>
    public void ShowEntityStatsPopup(MergeEntityView mergeEntityView)
    {
        EntityStatsPopup?.Show(mergeEntityView);
        OnPopupOpened(EntityStatsPopup ?? (object)this);
    }

    /// <summary>The settings button: opens the settings dialog; its closing clears the popup flag again.</summary>
    public void ShowSettings()
    {
        SettingsModal?.Show();
        OnPopupOpened(SettingsModal ?? (object)this);
    }

    /// <summary>The reroll button: pays and rolls, then the cards fade in one after another with a tick.</summary>
    public void PaidReroll()
    {
        if (rerollController == null || !rerollController.HandlePaidReroll())
            return;
        for (int i = 0; i < blockSpawnButtons.Length; i++)
            blockSpawnButtons[i]?.FadeIn(SlotFadeStep * i);
        if (Prefs.IsSoundsEnabled)
            Sounds?.Play(SoundManager.Name.Tick, true, false);
    }

    /// <summary>
    /// The drag controller asks for the building of a card whose drag starts: it is made off the board and the
    /// card empties. None for an empty card or while the fly effect plays (and a message when the building
    /// cannot be made).
    /// </summary>
    public MergeEntityView? SpawnNewBlockFromDrag(InventoryCell slot)
    {
        if (mergeGridController == null || spawnBar == null)
            return null;
        if (FlyFx != null && FlyFx.IsActive)
            return null;
        var view = spawnBar.TakeCard(Array.IndexOf(blockSpawnButtons, slot), out bool noRoom);
        if (view == null)
        {
            if (noRoom)
                MessageView?.Show(Localizator.Get(NoRoomMessage), NoRoomMessageSeconds);
            return null;
        }
        slot.SetEmpty();
        var converter = mergeGridController.Converter;
        if (converter != null)
        {
            var at = slot.Transform.Position;
            view.Transform.Position = converter.ScreenToWorld((int)at.X, (int)at.Y);
        }
        return view;
    }

    /// <summary>The trash area's drop: the dragged building is handed to the drop's owner to be thrown away.</summary>
    public void OnTrashSell()
    {
        dragController?.Drops.Trash(dragScreen.LastDraggedEntity);
        dragScreen.OnTrashed();
    }

    /// <summary>The first overlay template whose kind is for the building makes its overlay.</summary>
    public void TryAddOverlay(MergeEntityView view)
    {
        if (view == null || mergeGridController == null)
            return;
        overlays.TryAdd(overlayPrefabs, MergeOverlays ?? Transform, Transform, mergeGridController, view);
    }

    // The screen as it is outside a drag: rotate hint off, the bar's neighbours shown, drop areas, message and
    // hold bar hidden, the fly effect ready and hidden.
    private void ResetScreen()
    {
        RotateHint?.GameObject.SetActive(false);
        HudDragScreen.SetActive(hideWhenDrag, true);
        dragScreen.HideDropAreas();
        MessageView?.Hide();
        FlyFx?.Init();
        HoldHint?.Hide();
    }

    private void InitSettings()
    {
        if (SettingsModal == null || settingsModalSubscribed != null)
            return;
        SettingsModal.Sounds = Sounds;
        SettingsModal.Init();
        settingsModalSubscribed = SettingsModal;
        SettingsModal.OnHidden.AddListener(OnSettingsHidden);
    }

    private void OnSettingsHidden() => OnPopupClosed(settingsModalSubscribed ?? (object)this);

    private void OnResourceChanged(string id, ReactiveValue<double> value) => ShowResource(id, value?.Value ?? 0);

    private void OnResourceRemoved(string id, ReactiveValue<double> value) => ShowResource(id, 0);

    private void ShowResource(string id, double value)
    {
        if (string.Equals(id, Resource.Coin, StringComparison.OrdinalIgnoreCase))
        {
            ResourceLabel.SetAmount(CoinsLabel, CoinsLabelPrefix, value);
            // The price button follows the coins; the cards do not depend on them and keep their previews.
            rerollController?.RefreshButton();
        }
        else if (string.Equals(id, Resource.Brick, StringComparison.OrdinalIgnoreCase))
        {
            ResourceLabel.SetAmount(BrickLabel, BrickLabelPrefix, value);
        }
    }

    /// <summary>Shows the spawn bar's cards as the merge slot holds them.</summary>
    public void RefreshBlockSpawnButton() => rerollController?.RefreshUI();

    private void OnCoinsAdded(KeyValueItem value, TycoonUnitView? unit, MergeEntityView home, bool boosted) =>
        UnitsOverlays?.ShowIncome(unit, home, value, boosted);

    // The indicators count coins per minute; the economy keeps the highest income per second, never lowered here.
    private void OnCpsValueChanged(float cpsInMinutes) => economySlot?.RaiseMaxCps(cpsInMinutes / 60f);
}
