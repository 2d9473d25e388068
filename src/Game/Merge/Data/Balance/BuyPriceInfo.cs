namespace Cobbleton.Game.Merge;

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

    private readonly Dictionary<int, int> rowOf = [];

    protected override void BeginParse()
    {
        prices.Clear();
        rowOf.Clear();
    }

    // Counts and prices are never negative; a second row of one count is left out (the first one prices it).
    protected override void ParseLine(string[] columns)
    {
        if (!TryGetColumnNonNegativeInt("Count", columns, out int count) ||
            !TryGetColumnNonNegative("MinPrice", columns, out float minPrice) ||
            !TryGetColumnNonNegative("PriceByCpsSeconds", columns, out float byCpsSeconds))
            return;
        if (!rowOf.TryAdd(count, CurrentRow))
        {
            ReportRepeatedRow("Count", count.ToString(System.Globalization.CultureInfo.InvariantCulture), rowOf[count]);
            return;
        }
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
