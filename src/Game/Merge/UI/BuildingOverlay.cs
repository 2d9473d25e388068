using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The buy badge over a priced building: shown only while its price is the lowest of the board's unbought
/// buildings, with marks that light up while the player can pay, and a merge mark that follows the building's
/// merge hint.
/// </summary>
public class BuildingOverlay : EntityOverlay
{
    private EconomySlot? economySlot;

    /// <summary>The badge.</summary>
    public GameObject? BuyOverlay { get; set; }

    /// <summary>The affordability marks; the first also drives the buy button.</summary>
    public List<GameObject> AllowedToBuyList { get; set; } = [];

    public Label? BuyButtonLabel { get; set; }

    public Button? BuyButton { get; set; }

    public GameObject? CanMergeBadge { get; set; }

    public Image? ResourceIcon { get; set; }

    public Sprite? CoinSprite { get; set; }

    public Sprite? BrickSprite { get; set; }

    public EconomySlot? EconomySlot => economySlot;

    public bool IsAllowedToBuy =>
        BuyOverlay != null && BuyOverlay.ActiveSelf && AllowedToBuyList.Count > 0 && AllowedToBuyList[0] != null && AllowedToBuyList[0].ActiveSelf;

    /// <summary>Every building with a known role can be bought (removable ones get their own badge when it comes first).</summary>
    public override bool IsFor(MergeEntityView view) => view?.Entity?.Info is { } info && info.Type != MergeEntityType.Unknown;

    public override void Init(MergeGridController mergeGridController, MergeEntityView entityView)
    {
        base.Init(mergeGridController, entityView);
        economySlot = mergeGridController?.Storage?.Get<EconomySlot>();
        var entity = entityView?.Entity;
        if (BuyButtonLabel != null && entity != null)
            BuyButtonLabel.Text = "<sprite name=" + entity.Currency + ">" + MoneyFormatter.ToValue(entity.Price);
        Hide();
        Update();
        CanMergeBadge?.SetActive(false);
        if (ResourceIcon != null)
            ResourceIcon.Sprite = string.Equals(entity?.Currency, Resource.Coin, StringComparison.OrdinalIgnoreCase) ? CoinSprite : BrickSprite;
    }

    protected override void Update()
    {
        base.Update();
        Hide();
        if (ViewIsGone || mergeGridController?.MergeGrid is not { } grid)
            return;
        var entity = entityView!.Entity;
        if (entity == null)
            return;
        if (!entity.IsBought && entity.Price <= LowestPrice(grid))
        {
            BuyOverlay?.SetActive(true);
            bool affordable = BuildingPurchase.CanAfford(entity, economySlot);
            foreach (var mark in AllowedToBuyList)
                mark?.SetActive(affordable);
            if (BuyButton != null)
                BuyButton.Interactable = AllowedToBuyList.Count > 0 && AllowedToBuyList[0] != null && AllowedToBuyList[0].ActiveSelf;
        }
        CanMergeBadge?.SetActive(entityView.IsMergeHintVisible);
    }

    /// <summary>The badge's button: pays and marks the building bought.</summary>
    public void OnBuyClick() => BuildingPurchase.TryBuy(mergeGridController, entityView?.Entity, economySlot);

    public void Hide()
    {
        foreach (var mark in AllowedToBuyList)
            mark?.SetActive(false);
        BuyOverlay?.SetActive(false);
    }

    /// <summary>The lowest price among the board's unbought buildings; currencies compare as plain numbers.</summary>
    public static float LowestPrice(MergeGrid grid)
    {
        // Every badge asks every frame: indexed, as an interface's enumerator would be allocated each time.
        float lowest = float.MaxValue;
        var entities = grid.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var other = entities[i];
            if (!other.IsBought && other.Price < lowest)
                lowest = other.Price;
        }
        return lowest;
    }
}
