using System.Globalization;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Pellucan.Localization;
using Pellucan.Reactive;

namespace Cobbleton.Game.Hud;

/// <summary>
/// The small dialog over a clicked building: buy (while it has a price), turn, and a button for the building's
/// stats popup.
/// </summary>
public class InfoDialog : Component
{
    public const float ButtonPopSeconds = 0.25f;
    /// <summary>The sound player handed in by the scene's start-up; none plays nothing.</summary>
    public SoundManager? Sounds { get; set; }

    public static readonly Vector2 SmallTargetSize = new(100, 100);
    public static readonly Vector2 LargeTargetSize = new(150, 150);

    private HudUi? hud;
    private MergeGridController? mergeGridController;
    private MergeEntityView? mergeEntityView;
    private EconomySlot? economySlot;
    private Func<MergeEntityView, bool>? showFilter;
    private bool listening;
    private MergeGrid? watchedGrid;

    /// <summary>Keeps the dialog over the building.</summary>
    public WorldAnchor? WorldAnchor { get; set; }

    /// <summary>The rectangle sized per building.</summary>
    public RectTransform? Target { get; set; }

    public Button? BuyButton { get; set; }

    public Label? PriceLabel { get; set; }

    public Button? RotateButton { get; set; }

    public Button? InfoButton { get; set; }

    /// <summary>Optional picture of the building on the dialog's card.</summary>
    public Image? Icon { get; set; }

    /// <summary>Optional name of the building on the card.</summary>
    public Label? NameLabel { get; set; }

    /// <summary>Optional level of the building on the card.</summary>
    public Label? LevelLabel { get; set; }

    public MergeEntityView? MergeEntityView => mergeEntityView;

    public bool IsOpen => GameObject.ActiveSelf && mergeEntityView != null;

    public void Init(HudUi hud, MergeGridController mergeGridController)
    {
        this.hud = hud;
        this.mergeGridController = mergeGridController;
        economySlot = mergeGridController?.Storage?.Get<EconomySlot>();
        HideWithEvent(false);
    }

    /// <summary>While set, only buildings it accepts open the dialog (the tutorial narrows it).</summary>
    public void SetShowFilter(Func<MergeEntityView, bool>? predicate) => showFilter = predicate;

    public void Show(MergeEntityView view)
    {
        if (view == null || (showFilter != null && !showFilter(view)))
            return;
        if (Prefs.IsSoundsEnabled)
            Sounds?.Play(SoundManager.Name.Click);
        mergeEntityView = view;
        GameObject.SetActive(true);
        if (WorldAnchor != null)
            WorldAnchor.Anchor = view.Center;
        RefreshButtons();
        ShowCard(view);
        if (Target != null)
        {
            bool single = view.Entity?.Info?.Shape == MergeEntityShapeInfo.Shape._1x1;
            Target.SizeDelta = single ? SmallTargetSize : LargeTargetSize;
        }
        PopIn(BuyButton);
        PopIn(RotateButton);
        PopIn(InfoButton);
        if (!listening)
        {
            economySlot?.Resources.OnItemChanged.AddListener(OnResourceChanged);
            watchedGrid = mergeGridController?.MergeGrid;
            watchedGrid?.OnRemoved.AddListener(OnEntityRemoved);
            listening = true;
        }
    }

    // The building it points at is gone (cleared away, merged): the dialog and the HUD's popup flag go with it.
    private void OnEntityRemoved(MergeEntity entity)
    {
        if (IsOpen && ReferenceEquals(mergeEntityView?.Entity, entity))
            HideWithEvent(true);
    }

    public void Hide() => HideWithEvent(true);

    public void HideWithEvent(bool sendEvent)
    {
        GameObject.SetActive(false);
        StopListening();
        if (sendEvent)
            hud?.OnPopupClosed(this);
    }

    public void RefreshButtons()
    {
        var entity = mergeEntityView?.Entity;
        if (entity == null)
            return;
        bool unbought = entity.Price > 0;
        BuyButton?.GameObject.SetActive(unbought);
        var type = entity.Info?.Type ?? MergeEntityType.Unknown;
        RotateButton?.GameObject.SetActive(!unbought && type != MergeEntityType.Generator && type != MergeEntityType.Goal);
        if (!unbought)
            return;
        if (PriceLabel != null)
            PriceLabel.Text = "<sprite name=" + entity.Currency + ">" + MoneyFormatter.ToValue(entity.Price);
        if (BuyButton != null)
            BuyButton.Interactable = economySlot != null && economySlot.HasResource(entity.Currency ?? "", entity.Price);
    }

    public void OnBuyClick()
    {
        var entity = mergeEntityView?.Entity;
        if (entity == null || entity.IsBought)
            return;
        // A removable building is paid to be cleared away, as through its badge: marking it bought would leave it
        // standing with no way left to remove it.
        if (entity.Info?.Type == MergeEntityType.Removable)
        {
            if (BuildingPurchase.TryRemove(mergeGridController, entity, economySlot))
                HideWithEvent(true);
            return;
        }
        if (BuildingPurchase.TryBuy(mergeGridController, entity, economySlot))
            RefreshButtons();
    }

    public void OnRotateClick()
    {
        if (mergeEntityView != null)
            mergeGridController?.TryRotate(mergeEntityView);
    }

    public void ShowStatsPopup()
    {
        if (mergeEntityView != null)
            hud?.ShowEntityStatsPopup(mergeEntityView);
    }

    protected override void OnDestroy() => StopListening();

    private void ShowCard(MergeEntityView view)
    {
        var collection = view.Entity?.Id?.Collection ?? "";
        int level = view.Entity?.Id?.Level ?? 1;
        if (Icon != null)
        {
            Icon.Sprite = LoadBlockIcon(collection, level);
            Icon.Enabled = Icon.Sprite != null;
        }
        if (NameLabel != null)
            NameLabel.Text = Localizator.Get(collection);
        if (LevelLabel != null)
            LevelLabel.Text = string.Format(CultureInfo.CurrentCulture, GameTexts.Get(GameTexts.Level), level);
    }

    public static string BlockIconPath(string collection, int level) =>
        string.Format(CultureInfo.InvariantCulture, "Blocks/{0}/{1}", collection, level);

    /// <summary>The building's picture at its level, else the collection's first one (not every level has its own).</summary>
    public static Sprite? LoadBlockIcon(string collection, int level) =>
        Resources.Load<Sprite>(BlockIconPath(collection, level)) ?? (level != 1 ? Resources.Load<Sprite>(BlockIconPath(collection, 1)) : null);

    private void OnResourceChanged(string id, ReactiveValue<double> value) => RefreshButtons();

    private void StopListening()
    {
        if (!listening)
            return;
        economySlot?.Resources.OnItemChanged.RemoveListener(OnResourceChanged);
        watchedGrid?.OnRemoved.RemoveListener(OnEntityRemoved);
        watchedGrid = null;
        listening = false;
    }

    private static void PopIn(Button? button)
    {
        if (button == null)
            return;
        var t = button.Transform;
        t.DoKill();
        t.LocalScale = Vector3.Zero;
        t.DoScale(1f, ButtonPopSeconds).SetEase(Ease.OutBack);
    }
}
