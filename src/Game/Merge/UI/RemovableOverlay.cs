/*
 * Shows a price button over a removable building and passes its click to BuildingPurchase. Init
 * looks up the economy slot and writes the label once, while Update refreshes the button's
 * visibility and state from the entity.
 */
using System.Globalization;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>The badge over a removable building: pay its price to clear it off the board.</summary>
public class RemovableOverlay : EntityOverlay
{
    private EconomySlot? economySlot;

    public Button? BuyButton { get; set; }

    public Label? BuyButtonLabel { get; set; }

    public EconomySlot? EconomySlot => economySlot;

    public override bool IsFor(MergeEntityView view) => view?.Entity?.Info is { Type: MergeEntityType.Removable };

    public override void Init(MergeGridController mergeGridController, MergeEntityView entityView)
    {
        base.Init(mergeGridController, entityView);
        economySlot = mergeGridController?.Storage?.Get<EconomySlot>();
        var entity = entityView?.Entity;
        if (BuyButtonLabel != null && entity != null)
            BuyButtonLabel.Text = string.Format(CultureInfo.CurrentCulture, "<sprite name={0}>{1:F0}", entity.Currency, entity.Price);
    }

    protected override void Update()
    {
        base.Update();
        // The base call may just have destroyed this object, but the method runs on, so a lost
        // view must be ruled out before entityView is read.
        if (ViewIsGone || entityView!.Entity is not { } entity || BuyButton == null)
            return;
        // A price of zero or less hides the button.
        BuyButton.GameObject.SetActive(entity.Price > 0);
        BuyButton.Interactable = BuildingPurchase.CanAfford(entity, economySlot);
    }

    /// <summary>The badge's button: pays and clears the building away.</summary>
    public void OnBuyClick() => BuildingPurchase.TryRemove(mergeGridController, entityView?.Entity, economySlot);
}
