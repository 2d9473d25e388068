using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Startup;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Tests;

/// <summary>
/// Every bundled sheet with its cells replaced by broken values, its rows cut short and garbage bytes: loading
/// never throws, logs each bad cell once with its table, row and column, and never lets a non-finite or
/// absurd number through to the game.
/// </summary>
public class BalanceFuzzTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>
    /// Each broken value: whether a number column must refuse it (and so log it), and whether it reads as a
    /// number at all (in a key-value list other text joins the id, as the list format says).
    /// </summary>
    public static readonly (string Name, string Text, bool BadNumber, bool ReadsAsNumber)[] Mutations =
    [
        ("text", "lots", true, false),
        ("empty", "", false, false),
        ("NaN", "NaN", true, true),
        ("infinity", "Infinity", true, true),
        ("-infinity", "-Infinity", true, true),
        ("1e308", "1e308", true, true),
        ("huge", "1e15", true, true),
        ("negative", "-5", false, true),
        ("binary", "\u0001\u00ff\u0000\ufffd\u0007", true, false),
    ];

    /// <summary>The columns of each column sheet that hold numbers, or key-value lists whose values are numbers.</summary>
    private static readonly Dictionary<string, (string Table, string[] Numbers, string[] Lists, string[] Enums)> Sheets = new()
    {
        [BalanceContent.BuildingsPath] = ("MergeEntitiesInfo", ["Level", "Radius", "Rarity", "Units"], ["IncomeX", "Income", "Requires", "Generates"],
            ["Shape", "Type", "EffectShape", "BoostType"]),
        [BalanceContent.BuyPricesPath] = ("BuyPriceInfo", ["Count", "MinPrice", "PriceByCpsSeconds"], [], []),
        [BalanceContent.RemoteConstantsPath] = ("RemoteConstantsInfo", ["Value"], [], []),
    };

    public static TheoryData<string, string> CellCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var (path, sheet) in Sheets)
            foreach (var column in sheet.Numbers.Concat(sheet.Lists).Concat(sheet.Enums))
                foreach (var mutation in Mutations)
                    cases.Add(path + ":" + column, mutation.Name);
        return cases;
    }

    private static string Read(string path) => File.ReadAllText(Path.Combine(ContentRoot, path + ".tsv"));

    private static (Balance Balance, List<string> Errors) Load(string path, string text)
    {
        EngineLoop.Reset();
        using var log = new LogRecorder();
        var balance = BalanceContent.Load(p => p == path ? text : Read(p));
        return (balance, log.Errors.ToList());
    }

    /// <summary>Replaces the cell under <paramref name="column"/> of every data row.</summary>
    private static (string Text, List<int> Rows) ReplaceColumn(string path, string column, Func<string, string> replace)
    {
        var lines = Read(path).Split('\n');
        int index = Array.FindIndex(lines[0].TrimEnd('\r').Split('\t'), c => string.Equals(c, column, StringComparison.OrdinalIgnoreCase));
        Assert.True(index >= 0, column);
        var rows = new List<int>();
        for (int r = 1; r < lines.Length; r++)
        {
            var cells = lines[r].TrimEnd('\r').Split('\t');
            if (string.IsNullOrWhiteSpace(lines[r]) || index >= cells.Length)
                continue;
            cells[index] = replace(cells[index]);
            lines[r] = string.Join('\t', cells);
            rows.Add(r);
        }
        return (string.Join('\n', lines), rows);
    }

    [Theory]
    [MemberData(nameof(CellCases))]
    public void A_broken_cell_is_logged_once_with_its_place_and_nothing_absurd_gets_through(string where, string mutationName)
    {
        var (path, column) = (where[..where.IndexOf(':')], where[(where.IndexOf(':') + 1)..]);
        var sheet = Sheets[path];
        var mutation = Mutations.Single(m => m.Name == mutationName);
        bool isList = sheet.Lists.Contains(column);
        // A list keeps its ids and gets the broken value as every item's number.
        var (text, rows) = ReplaceColumn(path, column, cell => isList
            ? (mutation.Text.Length == 0 ? "" : "coin=" + mutation.Text)
            : mutation.Text);

        var (balance, errors) = Load(path, text);

        // An income names coin or brick with an amount not below 0, a multiplier an amount above 0; prices,
        // counts and constants are never negative.
        bool mustLog = sheet.Enums.Contains(column) ? mutation.Text.Length > 0
            : isList ? mutation.BadNumber && mutation.ReadsAsNumber || column == "Income" && mutation.Text.Length > 0
                || column == "IncomeX" && mutation.Name == "negative"
            : mutation.BadNumber || mutation.Name == "negative" && column is "Radius" or "Rarity" or "Units" or "Value" or "Count" or "MinPrice" or "PriceByCpsSeconds";
        foreach (var row in rows)
        {
            var place = $"{sheet.Table}: row {row}, column \"{column}\"";
            Assert.Equal(mustLog ? 1 : 0, errors.Count(e => e.StartsWith(place, StringComparison.Ordinal)));
        }
        AssertSane(balance);
    }

    [Theory]
    [InlineData(BalanceContent.BuildingsPath)]
    [InlineData(BalanceContent.BuyPricesPath)]
    [InlineData(BalanceContent.RemoteConstantsPath)]
    [InlineData(BalanceContent.GridsPath)]
    public void Rows_cut_short_and_garbage_bytes_never_stop_the_loading(string path)
    {
        var lines = Read(path).Split('\n');
        int widest = lines.Max(l => l.Split('\t').Length);
        for (int keep = 0; keep < widest; keep++)
            AssertSane(Load(path, string.Join('\n', lines.Select((l, i) => i == 0 ? l : string.Join('\t', l.Split('\t').Take(keep))))).Balance);

        var random = new Random(20261230);
        for (int i = 0; i < 20; i++)
        {
            var garbage = new byte[random.Next(1, 4000)];
            random.NextBytes(garbage);
            var text = System.Text.Encoding.UTF8.GetString(garbage);
            AssertSane(Load(path, text).Balance);
            // Garbage after a valid header row reaches every column reader.
            AssertSane(Load(path, lines[0] + "\n" + text.Replace('\0', '\t')).Balance);
        }
    }

    [Theory]
    [MemberData(nameof(MutationNames))]
    public void A_broken_layout_cell_is_logged_and_no_building_gets_an_absurd_turn_or_price(string mutationName)
    {
        var mutation = Mutations.Single(m => m.Name == mutationName);
        var lines = Read(BalanceContent.GridsPath).Split('\n');
        int blocks = 0;
        for (int r = 0; r < lines.Length; r++)
        {
            var cells = lines[r].TrimEnd('\r').Split('\t');
            if (cells[0].StartsWith("grid", StringComparison.OrdinalIgnoreCase))
                continue;
            for (int c = 1; c < cells.Length; c++)
            {
                if (string.IsNullOrWhiteSpace(cells[c]) || cells[c].Trim() == "x")
                    continue;
                // The building stays; its turn (and its price, when it has one) takes the broken value.
                var items = cells[c].Split(',');
                items[0] = items[0].Split('=')[0] + (mutation.Text.Length == 0 ? "" : "=" + mutation.Text);
                if (items.Length > 1)
                    items[1] = items[1].Split('=')[0] + "=" + (mutation.Text.Length == 0 ? "1" : mutation.Text);
                cells[c] = string.Join(',', items);
                blocks++;
            }
            lines[r] = string.Join('\t', cells);
        }
        Assert.True(blocks > 0);

        var (balance, errors) = Load(BalanceContent.GridsPath, string.Join('\n', lines));

        // A value that reads as a number is a turn; other text joins the id, which then names no building.
        if (mutation.BadNumber && mutation.ReadsAsNumber)
            Assert.True(errors.Count(e => e.StartsWith("MergeGridsInfo: ", StringComparison.Ordinal)) >= blocks, string.Join("\n", errors.Take(5)));
        AssertSane(balance);
    }

    public static TheoryData<string> MutationNames() => [.. Mutations.Select(m => m.Name)];

    /// <summary>Every number the game takes from the balance is finite and bounded, and income paid into a slot stays finite.</summary>
    private static void AssertSane(Balance balance)
    {
        static void Finite(double value, string what) => Assert.True(double.IsFinite(value) && Math.Abs(value) <= ColumnRemoteData.MaxNumber, what + " = " + value);

        var economy = new EconomySlot();
        foreach (var info in balance.Get<MergeEntitiesInfo>()!.Infos)
        {
            Assert.InRange(info.EffectRadius, 0f, MergeGrid.MaxSide);
            Assert.InRange(info.Units, 0, MergeEntitiesInfo.MaxUnits);
            Assert.True(info.Rarity >= 0);
            foreach (var item in info.Requires.Concat(info.Generates).Append(info.Income).Append(info.IncomeX))
                if (item != null)
                    Finite(item.Value, info + " " + item.Id);
            if (info.Income != null)
                economy.TryAddResource(info.Income.Id, info.Income.Value * 4 * 1000);
            // The effect area of a radius clamped to the board stays small.
            Assert.True(info.GetEffectCells(0).Count <= (2 * MergeGrid.MaxSide + 3) * (2 * MergeGrid.MaxSide + 3));
        }
        foreach (var (_, amount) in economy.Resources)
            Assert.True(double.IsFinite(amount!.Value));
        foreach (var price in balance.Get<BuyPriceInfo>()!.Prices)
        {
            Finite(price.MinCoinsPrice, "min price");
            Finite(price.CoinsByCpsSeconds, "price by cps");
        }
        foreach (var constant in balance.Get<RemoteConstantsInfo>()!.RemoteConstants)
            Finite(constant.Value, constant.Id ?? "constant");
        foreach (var grid in balance.Get<MergeGridsInfo>()!.Grids)
        {
            Assert.InRange(grid.Width, 0, MergeGrid.MaxSide);
            Assert.InRange(grid.Height, 0, MergeGrid.MaxSide);
            foreach (var entity in grid.Entities)
            {
                Finite(entity.Price, entity.ToString());
                Assert.InRange(entity.Rotation, -16, 16);
            }
        }
    }

    /// <summary>
    /// Cells that read as something (a resource named "abc", a negative amount, a row twice) and once went
    /// through unlogged: the table, row and column of each is logged once and the value refused. "+" as the
    /// column repeats the row at the end of the sheet.
    /// </summary>
    public static TheoryData<string, string, string, string, string> SilentCells => new()
    {
        // sheet, table, column (and the column the log names), the row's first cell (its key), the new text
        { BalanceContent.BuildingsPath, "MergeEntitiesInfo", "Income", "house_one", "abc" },
        { BalanceContent.BuildingsPath, "MergeEntitiesInfo", "Income", "house_one", "-50" },
        { BalanceContent.BuildingsPath, "MergeEntitiesInfo", "Income", "house_one", "coin=-50" },
        { BalanceContent.BuildingsPath, "MergeEntitiesInfo", "IncomeX", "park", "1e308" },
        { BalanceContent.BuildingsPath, "MergeEntitiesInfo", "+Collection", "house_one", "" },
        { BalanceContent.QuestsPath, "Quests", "reward", "101", "coin_cps=NaN" },
        { BalanceContent.QuestsPath, "Quests", "reward", "101", "coin_cps=1e308" },
        { BalanceContent.QuestsPath, "Quests", "target value", "101", "-1" },
        { BalanceContent.QuestsPath, "Quests", "+id", "101", "" },
        { BalanceContent.RemoteConstantsPath, "RemoteConstantsInfo", "Value", "TimeMachineCooldown", "-100" },
        { BalanceContent.RemoteConstantsPath, "RemoteConstantsInfo", "+Id", "TimeMachineCooldown", "" },
        { BalanceContent.BuyPricesPath, "BuyPriceInfo", "+Count", "1", "" },
        { BalanceContent.BuyPricesPath, "BuyPriceInfo", "MinPrice", "1", "-20" },
    };

    [Theory]
    [MemberData(nameof(SilentCells))]
    public void A_cell_that_reads_as_something_it_must_not_be_is_logged_with_its_place_and_refused(string path, string table, string column, string key, string text)
    {
        var lines = Read(path).TrimEnd('\n').Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        int row = lines.FindIndex(l => l.Split('\t')[0] == key);
        Assert.True(row > 0, key);
        string logged = column.TrimStart('+');
        if (column.StartsWith('+'))
        {
            lines.Add(lines[row]);
            row = lines.Count - 1;
        }
        else
        {
            var cells = lines[row].Split('\t');
            int index = Array.FindIndex(lines[0].Split('\t'), c => string.Equals(c, column, StringComparison.OrdinalIgnoreCase));
            cells[index] = text;
            lines[row] = string.Join('\t', cells);
        }

        var (balance, errors) = Load(path, string.Join('\n', lines));

        Assert.Single(errors, e => e.StartsWith($"{table}: row {row}, column \"{logged}\"", StringComparison.Ordinal));
        Assert.Single(errors);
        AssertSane(balance);
        var buildings = balance.Get<MergeEntitiesInfo>()!;
        Assert.All(buildings.Infos, i => Assert.True(i.Income == null || i.Income.Id is Resource.Coin or Resource.Brick && i.Income.Value >= 0, i.ToString()));
        Assert.All(buildings.Infos, i => Assert.True(i.IncomeX == null || i.IncomeX.Value > 0 && float.IsFinite(i.IncomeX.Value), i.ToString()));
        Assert.Equal(buildings.Infos.Count, buildings.Infos.Select(i => i.Id).Distinct().Count());
        var quests = balance.Get<Cobbleton.Game.Quests.Quests>()!.All;
        Assert.Equal(quests.Count, quests.Select(q => q.Id).Distinct().Count());
        Assert.All(quests, q => Assert.True(q.TargetValue >= 0 && q.Rewards.All(r => float.IsFinite(r.Value) && r.Value >= 0 && r.Value <= ColumnRemoteData.MaxNumber), q.ToString()));
        var constants = balance.Get<RemoteConstantsInfo>()!.RemoteConstants;
        Assert.All(constants, c => Assert.True(c.Value >= 0, c.Id));
        Assert.Equal(constants.Count, constants.Select(c => c.Id).Distinct().Count());
        var prices = balance.Get<BuyPriceInfo>()!.Prices;
        Assert.Equal(prices.Count, prices.Select(p => p.Count).Distinct().Count());
        Assert.All(prices, p => Assert.True(p.MinCoinsPrice >= 0 && p.CoinsByCpsSeconds >= 0));
    }
}
