/*
 * Tests the content sheets bundled with the game against the rules that play relies on: complete
 * tables, ids that resolve, growing incomes, and locations that can be played through. xUnit
 * builds a new instance for each test, so the constructor reloads the sheets and a test can change
 * boards without touching its neighbours. Tests on the tables read the loaded rows directly. Tests
 * on locations first turn a template into a board as the player finds it with StartLocation, and
 * take the buildings a location can deal from Rollable.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Startup;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Tests;

/// <summary>Checks the bundled balance as a designer would before shipping it.</summary>
public class BalanceContentTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");

    private readonly Balance balance;
    private readonly MergeEntitiesInfo table;
    private readonly MergeGridsInfo sheet;
    /// <summary>
    /// A copy of what was logged during the constructor's load only; errors logged later, inside a
    /// test, do not reach it.
    /// </summary>
    private readonly IReadOnlyList<string> errors;

    /// <summary>
    /// The recorder must exist before Load runs, or errors from the load would be missed. It is
    /// disposed when the constructor ends, which is why its errors are copied into a list.
    /// </summary>
    public BalanceContentTests()
    {
        EngineLoop.Reset();
        Resources.ContentRoot = ContentRoot;
        using var log = new LogRecorder();
        balance = BalanceContent.Load();
        errors = log.Errors.ToList();
        table = balance.Get<MergeEntitiesInfo>()!;
        sheet = balance.Get<MergeGridsInfo>()!;
    }

    /// <summary>
    /// Counts the non-blank lines after the header, which is what a table must hold if no row was
    /// skipped: a header, 30 rows and a trailing blank line give 30.
    /// </summary>
    private static int DataLines(string path) =>
        File.ReadAllLines(Path.Combine(ContentRoot, path + ".tsv")).Skip(1).Count(l => !string.IsNullOrWhiteSpace(l));

    [Fact]
    public void Every_table_loads_without_a_skipped_row_or_a_logged_error()
    {
        Assert.Empty(errors);
        Assert.Equal(DataLines(BalanceContent.BuildingsPath), table.Infos.Count);
        Assert.Equal(DataLines(BalanceContent.BuyPricesPath), balance.Get<BuyPriceInfo>()!.Prices.Count);
        Assert.Equal(DataLines(BalanceContent.RemoteConstantsPath), balance.Get<RemoteConstantsInfo>()!.RemoteConstants.Count);
        // Equal counts alone would not reveal two rows with the same id, so ids are also compared
        // for uniqueness.
        Assert.Equal(table.Infos.Count, table.Infos.Select(i => i.Id).Distinct().Count());

        // Every non-blank layout cell is a mark or a block of the building table.
        foreach (var line in File.ReadAllLines(Path.Combine(ContentRoot, BalanceContent.GridsPath + ".tsv")).SkipWhile(l => !l.StartsWith("grid")))
        {
            // A line starting with "grid" opens a location and carries no layout, and SkipWhile
            // has already dropped whatever precedes the first one.
            if (line.StartsWith("grid"))
                continue;
            // Columns before FirstXCell are not part of the layout. A lone "x" is a mark, not a
            // building, so it is left out as blanks are.
            foreach (var cell in line.Split('\t').Skip(sheet.FirstXCell).Where(c => !string.IsNullOrWhiteSpace(c) && c.Trim() != "x"))
            {
                // In a layout cell the first item names the building and an optional second one
                // names the currency of its price. The parse is asserted first because the next
                // lines index into items.
                Assert.True(KeyValueItem.TryParse(cell, out var items) && items.Count > 0, cell);
                Assert.True(table.Get(items[0].Id) != null, $"layout cell '{cell}' names no building");
                Assert.True(items.Count == 1 || items[1].Id is Resource.Coin or Resource.Brick, $"layout cell '{cell}' has an unknown price");
            }
        }
    }

    [Fact]
    public void Every_collection_has_one_shape_three_to_six_levels_and_a_template_for_each()
    {
        var prefabs = balance.Get<MergeEntitiesPrefabs>()!;
        foreach (var collection in table.Infos.GroupBy(i => i.Id.Collection, StringComparer.InvariantCultureIgnoreCase))
        {
            var rows = collection.ToList();
            // Rows are grouped ignoring case, so "Park" and "park" count as one collection and
            // must agree on a single shape.
            Assert.Single(rows.Select(r => r.Shape).Distinct());
            Assert.InRange(rows.Count, 3, 6);
            foreach (var row in rows)
                Assert.True(prefabs.GetPrefab(row.Id.Collection, row.Id.Level) == $"Blocks/{row.Id.Collection}/{row.Id.Level}",
                    $"{row.Id} has no template: its collection's levels must run 1, 2, 3, ...");
            // The level after the last must have no template: a collection of 4 rows has to answer
            // null for level 5.
            Assert.Null(prefabs.GetPrefab(collection.Key, rows.Count + 1));
        }
    }

    [Fact]
    public void Every_building_role_is_in_use_with_the_columns_it_needs()
    {
        var types = table.Infos.Select(i => i.Type).ToHashSet();
        // Compares whole sequences, so it fails both when a role has no building and when a row's
        // type was read as Unknown. The set has no order of its own, hence the sort.
        Assert.Equal(Enum.GetValues<MergeEntityType>().Where(t => t != MergeEntityType.Unknown), types.Order());

        foreach (var info in table.Infos)
        {
            string id = info.Id.ToString();
            switch (info.Type)
            {
                // A missing income gives a null id, which equals no currency, so the row fails
                // here instead of throwing.
                case MergeEntityType.House:
                    Assert.True(info.Units > 0 && info.Income?.Id == Resource.Coin, $"{id}: a home of citizens earning coin");
                    break;
                case MergeEntityType.Office or MergeEntityType.Goal:
                    Assert.True(info.Income?.Id is Resource.Coin or Resource.Brick, $"{id}: earns coin or brick");
                    break;
                case MergeEntityType.Generator:
                    Assert.True(info.Generates.Count > 0 && info.EffectShape != MergeEntityEffectShape.None && info.EffectRadius >= 1,
                        $"{id}: generates something over an area");
                    break;
                case MergeEntityType.Booster:
                    Assert.True(info.BoostType != MergeEntityBoostType.None && info.IncomeX is { Value: > 1 }, $"{id}: boosts by more than 1");
                    // Only income boosters need a currency and an area; a speed booster passes
                    // with the multiplier alone.
                    if (info.BoostType == MergeEntityBoostType.Income)
                        Assert.True(info.IncomeX!.Id is Resource.Coin or Resource.Brick && info.EffectShape != MergeEntityEffectShape.None, $"{id}: boosts income over an area");
                    break;
                case MergeEntityType.Removable:
                    // Rollable takes only rarities above 0, so a rarity of 0 is what keeps
                    // obstacles out of the deals.
                    Assert.True(info.Rarity == 0 && info.Income == null, $"{id}: a removable obstacle is never rolled and earns nothing");
                    break;
            }
        }
        // The role check above is satisfied by a booster of either kind, so the speed booster is
        // asked for separately.
        Assert.Contains(table.Infos, i => i is { Type: MergeEntityType.Booster, BoostType: MergeEntityBoostType.Speed });
    }

    /// <summary>
    /// Merging must pay: if level 1 earns 10, level 2 has to earn more than 20, and exactly 20
    /// fails. Buildings without an income are left out.
    /// </summary>
    [Fact]
    public void The_income_of_a_collection_grows_faster_than_the_two_buildings_merged_into_it()
    {
        foreach (var collection in table.Infos.Where(i => i.Income != null).GroupBy(i => i.Id.Collection))
        {
            var incomes = collection.OrderBy(i => i.Id.Level).Select(i => i.Income!.Value).ToList();
            for (int i = 1; i < incomes.Count; i++)
                Assert.True(incomes[i] > 2 * incomes[i - 1], $"{collection.Key}{i + 1} earns no more than two of level {i}");
        }
    }

    [Fact]
    public void Every_requirement_is_generated_by_some_building()
    {
        // Only the ids are matched, ignoring case; neither the amounts nor the location of the
        // generator is compared.
        var generated = table.Infos.SelectMany(i => i.Generates).Select(g => g.Id).ToHashSet(StringComparer.InvariantCultureIgnoreCase);

        foreach (var info in table.Infos)
            foreach (var need in info.Requires)
                Assert.True(generated.Contains(need.Id), $"{info.Id} requires '{need.Id}', which nothing generates");
        // Without this, a sheet whose requirements were all lost would pass the loop above with
        // nothing to check.
        Assert.Contains(table.Infos, i => i.Requires.Count > 0);
    }

    [Fact]
    public void Locations_are_numbered_in_order_and_grow()
    {
        Assert.True(sheet.Grids.Count >= 5);
        for (int i = 0; i < sheet.Grids.Count; i++)
        {
            var grid = sheet.Grids[i];
            Assert.Equal($"grid{i + 1}", grid.Id);
            // Size means the number of cells, not each side: 9 by 12 may follow 10 by 10, since
            // 108 is more than 100.
            if (i > 0)
                Assert.True(grid.Width * grid.Height > sheet.Grids[i - 1].Width * sheet.Grids[i - 1].Height, $"{grid.Id} is not larger");
        }

        var ids = sheet.Grids.Select(g => g.Id).ToHashSet();
        foreach (var info in table.Infos.Where(i => !string.IsNullOrEmpty(i.FromLocationId)))
            Assert.True(ids.Contains(info.FromLocationId!), $"{info.Id} comes from an unknown location '{info.FromLocationId}'");
    }

    [Fact]
    public void Every_location_has_open_land_for_every_building_it_can_roll()
    {
        foreach (var template in sheet.Grids)
        {
            var grid = StartLocation(template);
            var free = grid.Cells.Count(c => c.State == MergeCellState.Opened && grid.IsEmpty(c.X, c.Y));
            Assert.True(free >= 20, $"{grid.Id} starts with only {free} free open cells");

            foreach (var info in Rollable(template.Id).Where(i => i.Id.Level == 1))
            {
                // One of the four rotations is enough. Each building is tried alone on the
                // untouched starting board, so this does not show that several fit together.
                bool fits = Enumerable.Range(0, 4).Any(r =>
                    grid.TryGetFreeCellAround(new Vector2Int(grid.Width / 2, grid.Height / 2), info.GetRotatedShape(r), out _));
                Assert.True(fits, $"{info.Id} has no room on {grid.Id}");
            }
        }
    }

    [Fact]
    public void The_first_location_suits_its_tutorial()
    {
        var first = sheet.Grids[0];
        var grid = StartLocation(first);

        // The tutorial starts only on a board of at most one building; it places the cards near the middle.
        Assert.True(first.Entities.Count <= 1);
        Assert.True(grid.TryGetFreeCellAround(new Vector2Int(grid.Width / 2, grid.Height / 2), null, out _, 1f));
        var rollable = Rollable(first.Id).Select(i => i.Id.ToString()).ToHashSet();
        // The first argument is the required subset: the location may deal more than these four,
        // but lacking one of them fails.
        Assert.Superset(new HashSet<string> { "house_one1", "house_two1", "house_angle1", "park1" }, rollable);
        var park = table.Get("park1")!;
        Assert.Equal((MergeEntityType.Booster, MergeEntityBoostType.Income, Resource.Coin), (park.Type, park.BoostType, park.IncomeX!.Id));

        // Both parts of the price must be 0, the fixed one and the one that scales with income,
        // for the first reroll to be free.
        var firstReroll = balance.Get<BuyPriceInfo>()!.GetPrice(0)!;
        Assert.Equal((0f, 0f), (firstReroll.MinCoinsPrice, firstReroll.CoinsByCpsSeconds));
    }

    [Fact]
    public void The_second_location_teaches_buying_wind_turbines()
    {
        var template = sheet.Grids.Single(g => Index(g.Id) == 2);
        var grid = StartLocation(template);

        var turbines = grid.Entities.Where(e => e.Id!.Collection == "wind_turbine").ToList();
        Assert.True(turbines.Count >= 2 && turbines.All(t => !t.IsBought && t.Info!.Type == MergeEntityType.Generator));
        Assert.True(turbines.Count(t => !grid.IsLocked(t.X, t.Y)) < 2, "the tutorial only runs while fewer than two turbines stand on open land");
        // On a tie MinBy returns the first entity in board order, so a building priced the same as
        // the turbine could take its place here.
        var cheapest = grid.Entities.Where(e => !e.IsBought).MinBy(e => e.Price)!;
        Assert.Equal(("wind_turbine", Resource.Coin), (cheapest.Id!.Collection, cheapest.Currency));
    }

    [Fact]
    public void The_third_location_offers_warehouses_for_its_factories()
    {
        var third = sheet.Grids.Single(g => Index(g.Id) == 3);
        var rollable = Rollable(third.Id).ToList();

        var warehouse = Assert.Single(rollable, i => i.Id.ToString() == "warehouse1");
        Assert.Equal((MergeEntityType.Booster, MergeEntityBoostType.Income, Resource.Brick), (warehouse.Type, warehouse.BoostType, warehouse.IncomeX!.Id));
        // Keeps warehouses of any level out of the second location, so that they are not dealt
        // there ahead of the third.
        Assert.DoesNotContain(Rollable(sheet.Grids[1].Id), i => i.Id.Collection == "warehouse");
        Assert.Contains(rollable, i => i.Income?.Id == Resource.Brick);
    }

    [Fact]
    public void Every_location_after_the_first_can_buy_all_its_priced_buildings_in_badge_order()
    {
        foreach (var template in sheet.Grids.Skip(1))
        {
            var grid = StartLocation(template);
            // Starts with the currencies that dealt buildings earn and grows as purchases below
            // add theirs. A price in brick therefore passes only if a dealt or an already bought
            // building earns brick.
            var earnable = Rollable(template.Id).Where(i => i.Income != null).Select(i => i.Income!.Id).ToHashSet();
            // Made into a list before the loop, because the loop sets the prices that this query
            // filters and sorts by.
            var priced = grid.Entities.Where(e => !e.IsBought).OrderBy(e => e.Price).ToList();
            Assert.True(priced.Count >= 5, $"{grid.Id} has too few buildings to buy");

            // Only the cheapest unbought building shows its badge, so they are bought in price order; each must
            // be payable in a currency the player can earn and must touch the land opened so far.
            foreach (var entity in priced)
            {
                Assert.True(earnable.Contains(entity.Currency!), $"{entity} on {grid.Id} costs {entity.Currency}, which nothing there earns");
                // A building is within reach if one of its cells, or a cell sharing a side with
                // it, is unlocked; diagonal contact does not count. IsInside comes first so that
                // IsLocked is not asked about cells off the board.
                bool touches = entity.GetOccupiedCells().Any(c =>
                    new[] { c, c + new Vector2Int(1, 0), c - new Vector2Int(1, 0), c + new Vector2Int(0, 1), c - new Vector2Int(0, 1) }
                        .Any(n => grid.IsInside(n.X, n.Y) && !grid.IsLocked(n.X, n.Y)));
                Assert.True(touches, $"{entity} on {grid.Id} is out of reach when its turn comes");

                // Plays the purchase out: the price drops to 0, the board is told, then the locks
                // are refreshed from the cells now generated. The next building in the list is
                // judged against this larger land.
                entity.SetPrice(entity.Currency, 0);
                grid.CallOnBought(entity);
                grid.RefreshLocks(grid.GetGeneratedCells());
                if (entity.Info!.Income != null)
                    earnable.Add(entity.Info.Income.Id);
            }
            // Integer arithmetic rounds the limit down: an 11 by 11 board gives 363 / 4 = 90, so
            // at least 91 cells must be open.
            Assert.True(grid.Cells.Count(c => c.State == MergeCellState.Opened) > template.Width * template.Height * 3 / 4,
                $"{grid.Id} stays mostly locked");
        }
    }

    [Fact]
    public void Every_build_quest_names_a_building_its_location_deals_and_none_that_stands_there_already()
    {
        var quests = balance.Get<Cobbleton.Game.Quests.Quests>()!;
        foreach (var template in sheet.Grids)
            foreach (var quest in quests.GetQuests(template.Id).Where(q => q.Type == Cobbleton.Game.Quests.QuestInfo.QuestType.Build))
            {
                var state = new Cobbleton.Game.Quests.QuestState(quest.Id) { QuestInfo = quest };
                // A Build quest counts buildings the player adds: one standing from the start reads as done and never counts.
                Assert.DoesNotContain(template.Entities, e => state.IsIdMatch(e.Id, quest.Param1));
                // Rollable has already removed rarity 0, and a lower rarity means a more common
                // card. The check on the bonus below accepts rarities 1 to 3, which all come out
                // as 1, while 4 comes out as 2 and fails.
                var dealt = Rollable(template.Id).Where(i => state.IsIdMatch(i.Id, quest.Param1)).ToList();
                Assert.True(dealt.Count > 0, $"quest {quest.Id} on {template.Id} asks for '{quest.Param1}', which its deals never offer");
                // With the quest's bonus the building is among the most common cards.
                Assert.Contains(dealt, i => Math.Max(i.Rarity - 2, 1) == 1);
            }
    }

    [Fact]
    public void The_offers_have_their_constants()
    {
        var constants = balance.Get<RemoteConstantsInfo>()!;

        foreach (var id in new[] { RemoteConstantsInfo.TimeMachineTime, RemoteConstantsInfo.TimeMachineCooldown, RemoteConstantsInfo.IncomeBoosterTime })
            Assert.True(constants.TryGetValue(id, out var seconds) && seconds > 0, id);
        Assert.True(constants.TryGetValue(RemoteConstantsInfo.ActivateBoostersFromLocation, out var from) && from >= 1);
    }

    [Fact]
    public void A_missing_sheet_is_logged_and_leaves_its_table_empty()
    {
        // The constructor's recorder is already disposed, so this second load needs its own.
        using var log = new LogRecorder();

        // Returns null for the layout sheet alone and real text for the others, so the load must
        // carry on past the gap and still fill the building table.
        var partial = BalanceContent.Load(path => path == BalanceContent.GridsPath ? null : Resources.LoadText(path));

        Assert.Empty(partial.Get<MergeGridsInfo>()!.Grids);
        Assert.NotEmpty(partial.Get<MergeEntitiesInfo>()!.Infos);
        Assert.Contains(log.Errors, e => e.Contains(BalanceContent.GridsPath));
    }

    /// <summary>
    /// Buildings the location can deal: those with a rarity above 0 that are either tied to no
    /// location or tied to one GetGridsBefore lists for it. Levels are not filtered, so callers
    /// that want only level 1 do that themselves.
    /// </summary>
    private IEnumerable<MergeEntityInfo> Rollable(string locationId)
    {
        var passed = sheet.GetGridsBefore(locationId);
        return table.Infos.Where(i => i.Rarity > 0 && (string.IsNullOrEmpty(i.FromLocationId) || passed.Contains(i.FromLocationId)));
    }

    /// <summary>
    /// Works on a clone because tests go on to buy buildings on the board. The entities are set up
    /// before the locks are refreshed, since the generated cells that open land come from those
    /// entities.
    /// </summary>
    private MergeGrid StartLocation(MergeGrid template)
    {
        var grid = template.Clone();
        grid.InitEntitiesAndCells(table, template);
        grid.RefreshLocks(grid.GetGeneratedCells());
        return grid;
    }

    /// <summary>
    /// Joins the digits of an id into a number, so "grid12" gives 12. An id without digits makes
    /// int.Parse throw, which fails the test.
    /// </summary>
    private static int Index(string id) => int.Parse(new string(id.Where(char.IsAsciiDigit).ToArray()));

    [Fact]
    public void Every_collection_has_a_name_and_a_description_in_every_language()
    {
        Pellucan.Localization.Localizator.Reload();
        var languages = Pellucan.Localization.Localizator.Languages;
        Assert.NotNull(languages);
        Assert.Contains(Cobbleton.Engine.Platform.SystemLanguage.English, languages!);
        foreach (var collection in table.Infos.Select(i => i.Id.Collection).Distinct())
            foreach (var key in new[] { collection, collection + "_desc" })
            {
                // A null result means the key is absent altogether. A key that lacks just one
                // language is caught in the loop below, where the missing entry reads as null and
                // counts as blank.
                var texts = Pellucan.Localization.Localizator.GetAllValuesForKey(key);
                Assert.True(texts != null, $"no translation of '{key}'");
                foreach (var language in languages!)
                    Assert.False(string.IsNullOrWhiteSpace(texts!.GetValueOrDefault(language)), $"'{key}' has no {language} text");
            }
    }
}
