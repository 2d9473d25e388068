/*
 * Checks which connections the calculator gives to buildings: effect links to generators whose
 * area covers them, and walking routes from citizen homes to goals. A pass can be spread over
 * frames, so most tests change the board, call Settle or Recalculate, and then read Connections,
 * Requirements or the income. A pass for a held building fills TempConnections and
 * TempRequirements instead and leaves the final ones alone. Links and TempLinks leave out the
 * effect link to the fixture's land generator, which would otherwise turn up among the results.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using ConnectionType = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo.ConnectionType;

namespace Cobbleton.Game.Tests.Tycoon;

public class ConnectionsCalculatorTests
{
    /// <summary>Holds <paramref name="held"/> over a cell, runs its preview pass to the end and gives the home's one previewed link.</summary>
    private static TycoonView.ConnectionInfo HoldAt(CityFixture city, MergeEntityView held, int x, int y, MergeEntityView home)
    {
        // The view must be moved before the request, since the pass works from the place where the
        // building hovers. The final Single fails when the home has no previewed link or more than
        // one.
        held.SetPosition(city.World(x, y), true);
        city.Calculator.CalculateConnections(held, false);
        city.Settle();
        return Assert.Single(city.TempLinks(home));
    }

    private static Vector2Int V(int x, int y) => new(x, y);

    [Fact]
    public void EffectConnectionStartsAtTheFirstCoveredCellAndCarriesRequirements()
    {
        using var city = new CityFixture();
        city.StartIncome();
        city.Place("plant1", 2, 2);
        // Turned twice, the workshop's second cell (3, 2) lies in the plant's area, its anchor (4, 2) does not.
        var workshop = city.Place("workshop1", 4, 2, rotation: 2);
        var thing = city.Place("thing1", 2, 1);
        // This house is next to the thing but two cells from the plant, whose radius is 1, so a
        // link here could come just from the thing.
        var neighbour = city.Place("house1", 2, 0);
        city.Recalculate();

        var connection = Assert.Single(city.Links(workshop));
        Assert.Equal(ConnectionType.Effect, connection.Type);
        Assert.Equal("plant", connection.To!.Entity!.Id!.Collection);
        // Offsets are counted from each building's anchor to the covered cell (3, 2): from (4, 2)
        // that is (-1, 0), and from the plant's (2, 2) it is (1, 0).
        Assert.Equal(V(-1, 0), connection.FromOffset);
        Assert.Equal(V(1, 0), connection.ToOffset);
        Assert.Null(connection.Path);
        Assert.Equal(["power"], workshop.Entity!.Requirements);
        // A building of unknown type neither takes nor gives effects, although it stands in and has an area.
        Assert.Empty(thing.Connections);
        Assert.Empty(city.Links(neighbour));
    }

    /// <summary>
    /// Ids are compared as a set and without regard to case: "power" twice does not make up for
    /// missing water, one "power" meets a requirement listed twice, and "POWER" counts as "power".
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("power,water", "power,power", false)]
    [InlineData("power,water", "water,POWER", true)]
    [InlineData("power", "", false)]
    [InlineData("power,power", "power", true)]
    public void RequirementsNeedEveryDistinctId(string requires, string satisfied, bool met)
    {
        var info = new MergeEntityInfo(MergeEntityShapeInfo.Shape._1x1);
        if (KeyValueItem.TryParse(requires, out var items))
            info.Requires = items;
        var have = satisfied.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(met, RequirementCheck.AreMet(info, have));
    }

    [Fact]
    public void TwoGeneratorsOfOneIdDoNotStandInForTwoDifferentIds()
    {
        using var city = new CityFixture();
        var tycoon = city.StartIncome();
        var home = city.Place("house1", 5, 0, home: true);
        var factory = city.Place("factory1", 5, 5, goal: true);
        // Both plants cover the factory at (5, 5), yet the id is listed once, so water is still
        // missing. An unmet factory earns nothing, which shows as an empty resource id, and is no
        // goal for the home.
        city.Place("plant1", 4, 5);
        city.Place("plant1", 6, 5);
        city.Settle();

        Assert.Equal(["power"], factory.Entity!.Requirements);
        Assert.False(RequirementCheck.AreMet(factory.Entity));
        Assert.Equal("", tycoon.GetEntityCps(factory).Id);
        Assert.DoesNotContain(home.Connections, c => c.Type == ConnectionType.Path);

        // Placing the well starts a new pass by itself. Its radius of 1 reaches (5, 5), which
        // completes the requirements and brings both the income of 5 and the route.
        city.Place("well1", 5, 6);
        city.Settle();
        Assert.True(RequirementCheck.AreMet(factory.Entity));
        Assert.Equal(5f, tycoon.GetEntityCps(factory).Value);
        Assert.Contains(home.Connections, c => c.Type == ConnectionType.Path && c.To == factory);
    }

    [Fact]
    public void HomeConnectsToEachGoalByTheShortestRouteBetweenAnyOfTheirCells()
    {
        using var city = new CityFixture();
        city.StartIncome();
        var house = city.Place("house1", 0, 0, home: true);
        var shop = city.Place("shop1", 4, 0, goal: true);
        city.Place("rock1", 2, 0);
        city.Place("rock1", 2, 1);
        var villa = city.Place("villa1", 0, 5, home: true);
        var mall = city.Place("mall1", 5, 5, goal: true);
        city.Place("shop1", 9, 9);                   // not flagged as a goal
        city.Place("factory1", 9, 0, goal: true);    // requirements unmet: not a goal
        city.Recalculate();

        var around = Assert.Single(house.Connections, c => c.To == shop);
        Assert.Equal(ConnectionType.Path, around.Type);
        // The rocks on (2, 0) and (2, 1) force the route up to row 2 and back: four cells across,
        // two up and two down make 8.
        Assert.Equal(8, around.Path!.Count);
        Assert.Equal(8f, around.PathLength);
        Assert.Equal(V(4, 0), around.Path[^1]);
        Assert.DoesNotContain(V(2, 0), around.Path);
        Assert.DoesNotContain(V(2, 1), around.Path);

        // Between two-cell buildings the closest pair of cells wins: villa's (1, 5) to mall's (5, 5).
        var across = Assert.Single(villa.Connections, c => c.To == mall);
        Assert.Equal(V(1, 0), across.FromOffset);
        Assert.Equal(V(0, 0), across.ToOffset);
        Assert.Equal(4f, across.PathLength);

        // The house's two routes lead to the shop and the mall; its effect link to the land
        // generator is not a Path and is not counted.
        Assert.Equal(2, house.Connections.Count(c => c.Type == ConnectionType.Path));
        Assert.All(city.Links(house).Concat(city.Links(villa)), c => Assert.Contains(c.To, new[] { shop, mall }));
    }

    [Fact]
    public void PassYieldsAFrameAfterEveryHomeThatSearchedAndFinalizesAtTheEnd()
    {
        using var city = new CityFixture();
        city.StartIncome();
        var shop = city.Place("shop1", 9, 9, goal: true);
        var homes = new[] { city.Place("house1", 0, 0, home: true), city.Place("house1", 5, 0, home: true), city.Place("house1", 0, 5, home: true) };
        // The last home is walled in: it searches, finds no route, and still takes its frame.
        city.Place("rock1", 1, 5);
        city.Place("rock1", 0, 4);
        city.Place("rock1", 0, 6);
        city.Settle();

        // The listener is added after the first Settle, so it records just the forced pass below.
        var events = new List<(bool, MergeEntityView?)>();
        city.Calculator.OnConnectionsChanged.AddListener((temp, view) => events.Add((temp, view)));
        city.Calculator.CalculateConnections(null, true);
        Assert.True(city.Calculator.IsCalculating);
        // Three homes searched, so the pass takes three frames, the walled-in one included. The
        // single event then reports final connections (false) with no held view.
        Assert.Equal(3, city.Settle());
        Assert.Equal([(false, (MergeEntityView?)null)], events);
        Assert.Single(homes[0].Connections, c => c.To == shop);
        Assert.Single(homes[1].Connections, c => c.To == shop);
        Assert.Empty(city.Links(homes[2]));

        // Without eligible homes a pass ends within the request.
        city.Grid.Remove(shop.Entity!);
        Assert.False(city.Calculator.IsCalculating);
    }

    [Fact]
    public void BuyingDuringASlicedPassLeavesEveryListFinalAndBought()
    {
        using var city = new CityFixture();
        var tycoon = city.StartIncome();
        // Four homes spread the pass over several frames, so the purchase below lands in the
        // middle of it.
        for (int x = 0; x < 4; x++)
            city.Place("house1", x * 2, 0, home: true);
        var goal = city.Place("shop1", 4, 9, goal: true);
        // The price leaves the plant unbought. The workshop next to it needs its power, so it has
        // no link, income or role as a goal until the purchase.
        var plant = city.Place("plant1", 5, 5, price: 10);
        var workshop = city.Place("workshop1", 6, 5, goal: true);
        city.Settle();

        // Unbought: no temporary connections of its own, never the far end of an effect.
        Assert.Empty(plant.TempConnections);
        Assert.Empty(city.Links(workshop));
        Assert.Equal("", tycoon.GetEntityCps(workshop).Id);

        plant.Entity!.SetPrice("coin", 0);
        city.Calculator.CalculateConnections(null, true);
        // The unforced request that follows must not turn the running forced pass into an unforced
        // one.
        city.Calculator.CalculateConnections(null, false);
        Assert.True(city.Calculator.IsForcedPass);
        city.Grid.CallOnBought(plant.Entity);
        city.Settle();

        // Power and the income of 3 appear just if the purchase made during the pass is taken into
        // account.
        Assert.Equal(["power"], workshop.Entity!.Requirements);
        Assert.Equal(3f, tycoon.GetEntityCps(workshop).Value);
        foreach (var home in city.Controller.EntityViews.Values.Where(v => v.IsCitizenHome))
        {
            // Equal lists show that no home was left with results from before the purchase, and
            // the workshop must now be among its goals.
            Assert.Equal(home.TempConnections, home.Connections);
            Assert.Contains(home.Connections, c => c.To == workshop);
            Assert.Contains(home.Connections, c => c.To == goal);
        }
    }

    [Fact]
    public void HeldBuildingBlocksTheCellsItHoversAndFreesTheCellsItLeft()
    {
        using var city = new CityFixture();
        city.StartIncome();
        var house = city.Place("house1", 0, 2, home: true);
        var shop = city.Place("shop1", 6, 2, goal: true);
        var rock = city.Place("rock1", 3, 2);
        city.Settle();
        // The straight way is 6 cells; stepping around the rock on (3, 2) and back adds 2.
        Assert.Equal(8f, Assert.Single(city.Links(house)).PathLength);

        // Lifted and held far away: the straight road through its old cell opens in the preview.
        var straight = HoldAt(city, rock, 3, 7, house);
        Assert.Equal(6f, straight.PathLength);
        Assert.Contains(V(3, 2), straight.Path!);
        // The preview does not touch the final lists.
        Assert.Equal(8f, Assert.Single(city.Links(house)).PathLength);

        // Held over the road: the preview goes around the hovered cell and through the one it left.
        var detour = HoldAt(city, rock, 4, 2, house);
        Assert.Equal(8f, detour.PathLength);
        Assert.DoesNotContain(V(4, 2), detour.Path!);
        Assert.Equal(shop, detour.To);
    }

    [Fact]
    public void PreviewsMovedBackAndForthKeepTheirRoutesAndNeverTouchTheFinalConnections()
    {
        using var city = new CityFixture();
        city.StartIncome();
        var house = city.Place("house1", 0, 2, home: true);
        city.Place("shop1", 6, 2, goal: true);
        var rock = city.Place("rock1", 3, 2);
        city.Settle();
        var final = Assert.Single(city.Links(house));
        // The path is copied because the connection's own list could be refilled in place, and
        // comparing it with itself would then show nothing.
        var finalPath = final.Path!.ToList();

        // The preview's connections are filled again at every move: each one must read its own cell's routes.
        for (int i = 0; i < 4; i++)
        {
            var straight = HoldAt(city, rock, 3, 7, house);
            Assert.Equal(6f, straight.PathLength);
            Assert.Contains(V(3, 2), straight.Path!);

            var detour = HoldAt(city, rock, 4, 2, house);
            Assert.Equal(8f, detour.PathLength);
            Assert.DoesNotContain(V(4, 2), detour.Path!);
        }

        // The very same connection object must still be in the list, not an equal one made anew.
        Assert.Same(final, Assert.Single(city.Links(house)));
        Assert.Equal(8f, final.PathLength);
        Assert.Equal(finalPath, final.Path);
        Assert.Equal(ConnectionType.Path, final.Type);
    }

    [Fact]
    public void HeldBuildingPreviewsItsOwnConnectionsAtOnce()
    {
        using var city = new CityFixture();
        city.StartIncome();
        city.Place("plant1", 2, 2);
        var workshop = city.Place("workshop1", 7, 7);
        city.Settle();
        var events = new List<(bool, MergeEntityView?)>();
        city.Calculator.OnConnectionsChanged.AddListener((temp, view) => events.Add((temp, view)));

        // From (7, 7) the workshop is out of the plant's reach, which ends at column 3; held at
        // (3, 2) its anchor cell is covered, hence the offset (0, 0) below.
        workshop.SetPosition(city.World(3, 2), true);
        city.Calculator.CalculateConnections(workshop, false);

        // There is no Settle before these checks: the held building's own preview, and the event
        // for it, must be ready when the request returns.
        Assert.Equal((true, workshop), events[0]);
        var effect = Assert.Single(city.TempLinks(workshop));
        Assert.Equal(V(0, 0), effect.FromOffset);
        Assert.Equal(["power"], workshop.TempRequirements);
        // Power shows up in the view's temporary requirements alone; the entity keeps its own
        // until the building is really there.
        Assert.Empty(workshop.Entity!.Requirements);
    }

    [Fact]
    public void ViewsDestroyedDuringAPassAreSkipped()
    {
        using var city = new CityFixture();
        city.StartIncome();
        var shop = city.Place("shop1", 9, 9, goal: true);
        var first = city.Place("house1", 0, 0, home: true);
        var second = city.Place("house1", 2, 0, home: true);
        var third = city.Place("house1", 4, 0, home: true);
        city.Settle();

        using var log = new LogRecorder();
        city.Calculator.CalculateConnections(null, true);
        // The object is destroyed directly, not through the grid, after the pass has begun and
        // before a frame is stepped, so the pass meets a dead view among its homes.
        Cobbleton.Engine.Object.Destroy(third.GameObject);
        city.Settle();

        // The log is checked because an exception in a later frame might be logged there and not
        // reach the test.
        Assert.DoesNotContain(log.Entries, m => m.Type is LogType.Error or LogType.Exception);
        Assert.Single(first.Connections, c => c.To == shop);
        Assert.Single(second.Connections, c => c.To == shop);
        Assert.Empty(city.TempLinks(third));
    }

    [Fact]
    public void TurningABuildingOnTheBoardRecomputesConnections()
    {
        using var city = new CityFixture();
        var tycoon = city.StartIncome();
        city.Place("plant1", 2, 2);
        // As in the first test, the second cell (3, 2) is in the plant's area and the anchor (4,
        // 2) is not, so the income of 3 hangs on that one cell.
        var workshop = city.Place("workshop1", 4, 2, rotation: 2);
        city.Settle();
        Assert.Equal(3f, tycoon.GetEntityCps(workshop).Value);

        // One more turn swings the second cell out of column 3, and with it go the link, the power
        // and the income.
        Assert.True(city.Controller.TryRotate(workshop));
        // A frame is stepped first because Settle returns at once when no pass is running yet.
        city.Host.Step();
        city.Settle();

        Assert.Empty(city.Links(workshop));
        Assert.Empty(workshop.Entity!.Requirements);
        Assert.Equal("", tycoon.GetEntityCps(workshop).Id);
    }
}
