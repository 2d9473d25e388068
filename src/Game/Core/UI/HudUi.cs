using System.Collections;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Tycoon;
using Pellucan.Reactive;

namespace Cobbleton.Game.Core;

/// <summary>
/// The game screen's head-up display and the hub between the board and the screen: resource labels, the spawn
/// bar (its roll and paid reroll, a card's building spawned when its drag starts, a building dropped off the
/// board put back into its card), messages, and whether a popup is open.
/// </summary>
public sealed class HudUi : Component
{
    public const string NoRoomMessage = "No room to place block!";
    public const float NoRoomMessageSeconds = 1f;
    public const float FadeInSeconds = 0.5f;
    public const float SlotFadeStep = 0.1f;

    private readonly Event<bool> onPopupActivityChangedEvent = new();
    private bool isPopupOpened;
    private InventoryCell[] blockSpawnButtons = [];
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
    private bool initialized;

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

    public MessageView? MessageView { get; set; }

    /// <summary>Objects hidden while a building is dragged.</summary>
    public GameObject[] HideWhenDrag
    {
        get => hideWhenDrag;
        set => hideWhenDrag = value ?? [];
    }

    /// <summary>Full-screen black image of the opening fade-in.</summary>
    public Image? Fader { get; set; }

    public Label? CoinsLabel { get; set; }

    public Label? BrickLabel { get; set; }

    /// <summary>Text before the coin amount (an inline sprite, for one).</summary>
    public string CoinsLabelPrefix { get; set; } = "";

    public string BrickLabelPrefix { get; set; } = "";

    public bool ForceHiddenPlayButton { get; set; }

    public RerollController? RerollController => rerollController;

    public MergeGridController? MergeGridController => mergeGridController;

    public TycoonView? TycoonView => tycoonView;

    public QuestsManager? QuestsManager => questsManager;

    public BuyPriceInfo? PricesInfo => pricesInfo;

    public MergeEntityView? LastDraggedEntity => lastDraggedEntity;

    public int LastRolledSpawnIndex => lastRolledSpawnIndex;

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
        StartRoutine(FadeIn());
        if (mergeGridController == null || mergeSlot == null || economySlot == null)
        {
            Log.Warning("HudUi: no board or no saved slots; the spawn bar stays empty", this);
            SetActive(hideWhenDrag, true);
            MessageView?.Hide();
            return;
        }
        initialized = true;

        rerollController = new RerollController(mergeSlot, economySlot, mergeGridController, questsManager, pricesInfo,
            blockSpawnButtons, RerollButton, RerollButtonLabel);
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

        dragController = mergeGridController.MergeDragController;
        if (dragController != null)
        {
            dragController.OnGridClick.AddListener(OnClick);
            dragController.OnStartDragEntity.AddListener(OnStartDragEntity);
            dragController.OnEndDragEntity.AddListener(OnEndDragEntity);
            dragController.SetSpawnButtons(blockSpawnButtons, SpawnNewBlockFromDrag);
        }

        SetActive(hideWhenDrag, true);
        MessageView?.Hide();
    }

    protected override void OnDestroy()
    {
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
        if (dragController != null && !dragController.IsDestroyed)
        {
            dragController.OnGridClick.RemoveListener(OnClick);
            dragController.OnStartDragEntity.RemoveListener(OnStartDragEntity);
            dragController.OnEndDragEntity.RemoveListener(OnEndDragEntity);
        }
    }

    public EntityStatsPopup? EntityStatsPopup { get; set; }

    public void ShowEntityStatsPopup(MergeEntityView mergeEntityView)
    {
        EntityStatsPopup?.Show(mergeEntityView);
        OnPopupOpened();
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
    /// card empties. None for an empty card (and a message when the building cannot be made).
    /// </summary>
    public MergeEntityView? SpawnNewBlockFromDrag(InventoryCell slot)
    {
        if (mergeGridController == null || mergeSlot == null)
            return null;
        int index = Array.IndexOf(blockSpawnButtons, slot);
        var items = mergeSlot.RolledItems;
        if (index < 0 || index >= items.Count || items[index] is not { } item)
            return null;
        var view = mergeGridController.Spawn(item.Id, item.Level, item.Rotation, true);
        if (view == null)
        {
            MessageView?.Show(NoRoomMessage, NoRoomMessageSeconds);
            return null;
        }
        view.ShowAdsAtDrop = item.IsAds;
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

    private void OnResourceChanged(string id, ReactiveValue<double> value) => ShowResource(id, value?.Value ?? 0);

    private void OnResourceRemoved(string id, ReactiveValue<double> value) => ShowResource(id, 0);

    private void ShowResource(string id, double value)
    {
        if (string.Equals(id, Resource.Coin, StringComparison.OrdinalIgnoreCase))
        {
            if (CoinsLabel != null)
                CoinsLabel.Text = CoinsLabelPrefix + MoneyFormatter.ToValue((float)value);
            // The price button follows the coins.
            rerollController?.RefreshUI();
        }
        else if (string.Equals(id, Resource.Brick, StringComparison.OrdinalIgnoreCase))
        {
            if (BrickLabel != null)
                BrickLabel.Text = BrickLabelPrefix + MoneyFormatter.ToValue((float)value);
        }
    }

    private void RefreshBlockSpawnButton() => rerollController?.RefreshUI();

    private void OnClick(int x, int y, MergeCellView? cell, MergeEntityView? view) => SetActive(hideWhenDrag, true);

    private void OnStartDragEntity(int x, int y, MergeEntityView? view)
    {
        lastDraggedEntity = view;
        if (view?.Entity?.Info == null)
            return;
        SetActive(hideWhenDrag, false);
    }

    private void OnEndDragEntity(int x, int y, MergeEntityView? view)
    {
        SetActive(hideWhenDrag, true);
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
