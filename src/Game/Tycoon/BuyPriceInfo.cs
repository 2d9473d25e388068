using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tycoon;

/// <summary>
/// Paid reroll prices: one row per number of rerolls already paid, with a minimum price in coins and the
/// seconds of income per second the price is worth. The last row prices every later reroll.
/// </summary>
public sealed class BuyPriceInfo : ColumnRemoteData
{
    private readonly List<BuyPrice> prices = [];

    public IReadOnlyList<BuyPrice> Prices => prices;

    /// <summary>The first row for this count, else the last row; none for an empty table.</summary>
    public BuyPrice? GetPrice(int cnt)
    {
        foreach (var price in prices)
            if (price.Count == cnt)
                return price;
        return prices.Count > 0 ? prices[^1] : null;
    }

    protected override void BeginParse() => prices.Clear();

    protected override void ParseLine(string[] columns)
    {
        if (!TryGetColumnIntValue("Count", columns, out int count) ||
            !TryGetColumnFloatValue("MinPrice", columns, out float minPrice) ||
            !TryGetColumnFloatValue("PriceByCpsSeconds", columns, out float byCpsSeconds))
            return;
        prices.Add(new BuyPrice(count, minPrice, byCpsSeconds));
    }

    /// <summary>One price row.</summary>
    public sealed class BuyPrice(int count, float minCoinsPrice, float coinsByCpsSeconds)
    {
        public int Count { get; } = count;

        public float MinCoinsPrice { get; } = minCoinsPrice;

        public float CoinsByCpsSeconds { get; } = coinsByCpsSeconds;
    }
}
