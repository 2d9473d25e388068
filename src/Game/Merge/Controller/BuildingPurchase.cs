using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge;

/// <summary>Paying for a priced building (from its badge or its info dialog) and paying to clear a removable one.</summary>
public static class BuildingPurchase
{
    /// <summary>
    /// Spends the building's price and marks it bought; then every view's connections are recomputed and made
    /// final, and the board announces the purchase (which opens the land of a bought generator). False, changing
    /// nothing, when the building is bought already or the player cannot pay.
    /// </summary>
    public static bool TryBuy(MergeGridController? controller, MergeEntity? entity, EconomySlot? economySlot)
    {
        if (!TryPay(entity, economySlot))
            return false;
        Recalculate(controller);
        controller?.MergeGrid?.CallOnBought(entity!);
        return true;
    }

    /// <summary>Spends the price of a removable building and takes it off the board (its view and badge go with it).</summary>
    public static bool TryRemove(MergeGridController? controller, MergeEntity? entity, EconomySlot? economySlot)
    {
        if (!TryPay(entity, economySlot))
            return false;
        controller?.MergeGrid?.Remove(entity!);
        Recalculate(controller);
        return true;
    }

    /// <summary>The amount the player holds of the building's currency covers its price.</summary>
    public static bool CanAfford(MergeEntity? entity, EconomySlot? economySlot) =>
        entity != null && economySlot != null && economySlot.GetResource(entity.Currency ?? "") >= entity.Price;

    private static bool TryPay(MergeEntity? entity, EconomySlot? economySlot)
    {
        if (entity == null || economySlot == null || entity.Price <= 0)
            return false;
        var currency = entity.Currency ?? "";
        if (!economySlot.TryAddResource(currency, -entity.Price))
            return false;
        entity.SetPrice(currency, 0);
        return true;
    }

    // A forced pass recomputes every bought building (the new one included); the finalizing request that follows
    // leaves that pass running, so it ends with every view final.
    private static void Recalculate(MergeGridController? controller)
    {
        var calculator = controller?.TycoonView?.Calculator;
        if (calculator == null)
            return;
        calculator.CalculateConnections(null, true);
        calculator.CalculateConnections(null, false);
    }
}
