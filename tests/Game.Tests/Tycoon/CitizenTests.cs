/*
 * Drives citizen units over small boards and checks their walk, visibility, skins and arrival
 * callbacks. Units come about in two ways: after StartIncome the TycoonView makes them from the
 * connections its calculator finds, while MakeUnit puts one on a hand-made connection, without an
 * income loop or route search. After a board change the tests call Settle, so that the connection
 * pass has ended before they read Units, and they step the host to make units walk.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using ConnectionInfo = Cobbleton.Game.Tycoon.TycoonView.ConnectionInfo;

namespace Cobbleton.Game.Tests.Tycoon;

public class CitizenTests
{
    /// <summary>
    /// Without skins the unit uses the ordinary citizen art; with skins it gets a bare object with
    /// numbered children. Skins and Speed are set before Init, and the skin test reads the result
    /// right after it with no frame in between.
    /// </summary>
    private static TycoonUnitView MakeUnit(CityFixture city, ConnectionInfo connection,
        Action<TycoonUnitView, MergeEntityView, MergeEntityView>? arrived = null, int skins = 0, float speed = 1f)
    {
        var go = skins > 0 ? new GameObject("Unit") : TycoonArt.CreateCitizen(null);
        var unit = go.GetComponent<TycoonUnitView>() ?? go.AddComponent<TycoonUnitView>();
        if (skins > 0)
            unit.Skins = Enumerable.Range(0, skins).Select(i => new GameObject($"skin{i}", go.Transform)).ToList();
        unit.Speed = speed;
        unit.Init(city.Controller, connection, arrived, 0);
        return unit;
    }

    /// <summary>
    /// Lists the cells after the start up to and including the target: (0, 0) to (3, 0) gives (1,
    /// 0), (2, 0), (3, 0) and length 3. The target must lie to the right in the same row, since its
    /// Y is not read and a target to the left gives an empty path.
    /// </summary>
    private static ConnectionInfo Straight(MergeEntityView from, MergeEntityView to)
    {
        var path = new List<Vector2Int>();
        var a = from.Entity!.Position;
        var b = to.Entity!.Position;
        for (int x = a.X + 1; x <= b.X; x++)
            path.Add(new Vector2Int(x, a.Y));
        return new ConnectionInfo { From = from, To = to, Path = path, PathLength = path.Count };
    }

    [Fact]
    public void EveryPathConnectionHasOneUnitAndRemovingTheHomeRemovesThemAll()
    {
        using var city = new CityFixture();
        var tycoon = city.StartIncome();
        var house = city.Place("house1", 5, 5, home: true);
        city.Place("shop1", 0, 5, goal: true);
        city.Place("shop1", 9, 5, goal: true);
        city.Place("shop1", 5, 0, goal: true);
        city.Settle();

        Assert.Equal(3, tycoon.Units.Count);
        Assert.All(tycoon.Units, u => Assert.Same(house, u.Home));
        Assert.Equal(3, tycoon.Units.Select(u => u.Target).Distinct().Count());
        // The objects are kept aside because Units is empty after the removal, and each object
        // must be destroyed too, not just dropped from the list.
        var objects = tycoon.Units.Select(u => u.GameObject).ToList();

        city.Grid.Remove(house.Entity!);
        city.Host.Step();
        Assert.Empty(tycoon.Units);
        Assert.All(objects, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void UnitOfALostConnectionWaitsHiddenAndReturnsWithIt()
    {
        using var city = new CityFixture();
        var tycoon = city.StartIncome();
        city.Place("house1", 0, 0, home: true);
        city.Place("shop1", 10, 0, goal: true);
        city.Settle();
        var unit = Assert.Single(tycoon.Units);

        // The shop stands in the board's corner, and routes do not run diagonally, so rocks on (9,
        // 0) and (10, 1) cut it off completely. Removing either one opens the way again.
        var gate = city.Place("rock1", 9, 0);
        city.Place("rock1", 10, 1);
        city.Settle();
        Assert.False(unit.GameObject.ActiveSelf);

        city.Grid.Remove(gate.Entity!);
        city.Settle();
        Assert.Same(unit, Assert.Single(tycoon.Units));
        Assert.True(unit.GameObject.ActiveSelf);
    }

    [Fact]
    public void UnitWalksToItsGoalAndBackAndKeepsItsPlaceWhenTheRouteChanges()
    {
        using var city = new CityFixture();
        var tycoon = city.StartIncome();
        city.Place("house1", 0, 0, home: true);
        var shop = city.Place("shop1", 5, 0, goal: true);
        city.Settle();
        var unit = Assert.Single(tycoon.Units);
        Assert.Equal(city.World(0, 0), unit.Transform.Position);
        float speed = unit.InitialSpeed;

        // At speed 1 this is 2.1 seconds and so about 2.1 cells; the range below leaves room for
        // frames lost before the walk starts.
        city.Host.StepSeconds(2f / speed + 0.1f);
        var halfway = unit.Transform.Position;
        Assert.InRange(halfway.X - city.World(0, 0).X, 1.6f, 2.3f);
        Assert.Same(shop, unit.NextTarget);

        // The goal moves: the unit takes the new route from where it stands.
        shop.Entity!.SetPosition(5, 3);
        // SetPosition is followed by the event that a finished drag raises, which makes the
        // connections be computed again; Settle waits for that pass.
        city.Drag.OnEndDragEntity.Invoke(5, 3, shop);
        city.Settle();
        Assert.Same(unit, Assert.Single(tycoon.Units));
        Assert.True(Vector3.Distance(halfway, unit.Transform.Position) < 0.1f);
        Assert.Equal(city.World(5, 3), unit.Path[^1]);

        // From about (2, 0) to (5, 3) six cells remain, so the time for seven is enough to reach
        // the shop and turn back.
        city.Host.StepSeconds(7f / speed);
        Assert.Same(unit.Home, unit.NextTarget);
    }

    [Fact]
    public void ArrivalsCallBackOnlyWhereRequirementsAreMetAndAHomeWithoutThemKeepsItsCitizen()
    {
        using var city = new CityFixture();
        var home = city.Place("house1", 0, 0);
        var factory = city.Place("factory1", 3, 0);
        var arrivals = new List<MergeEntityView>();
        // Nothing on this board generates power or water, which factory1 needs, nor the power that
        // hut1 needs below. The start at home counts as the first home arrival, so two of them
        // prove a round trip: six cells at speed 3 take about two of the three seconds.
        var unit = MakeUnit(city, Straight(home, factory), (_, _, at) => arrivals.Add(at), speed: 3f);
        city.Host.StepSeconds(3f);

        // The factory lacks power and water: no arrival there, but the unit turned back and got home again.
        Assert.DoesNotContain(factory, arrivals);
        Assert.True(arrivals.Count(a => a == home) >= 2);
        Assert.True(unit.GameObject.ActiveSelf);

        var hut = city.Place("hut1", 0, 4);
        var shop = city.Place("shop1", 3, 4);
        var residentArrivals = new List<MergeEntityView>();
        var resident = MakeUnit(city, Straight(hut, shop), (_, _, at) => residentArrivals.Add(at), speed: 3f);
        city.Host.StepSeconds(1f);
        // The first arrival is at home, where the hut's own requirements are unmet: the citizen stays in.
        Assert.False(resident.GameObject.ActiveSelf);
        Assert.Empty(residentArrivals);
    }

    [Fact]
    public void SpeedBoostersDoubleTheWalkOverTheirCellsAndSparkleOnlyThere()
    {
        using var city = new CityFixture();
        var tycoon = city.StartIncome();
        city.Place("house1", 0, 0, home: true);
        // The roads must be walkable, or they would block the row instead of carrying the route;
        // their table row gives speed=2.
        city.Place("road1", 2, 0, walkable: true);
        city.Place("road1", 3, 0, walkable: true);
        var shop = city.Place("shop1", 6, 0, goal: true);
        city.Settle();
        var unit = Assert.Single(tycoon.Units);
        Assert.True(city.Host.Run(() => ReferenceEquals(unit.NextTarget, shop), 10));
        // The route's cells, then the goal cell.
        Assert.Equal([1f, 2f, 2f, 1f, 1f, 1f, 1f], unit.BoostSpeed);

        var emittingWhileBoosted = new List<(float SpeedX, bool Emitting)>();
        // The emitter is compared with SpeedX as it stood before the step, so the earlier value is
        // carried from frame to frame.
        float previous = unit.SpeedX;
        double start = -1;
        // The frame limit ends the loop if the unit never turns back.
        while (!ReferenceEquals(unit.NextTarget, unit.Home) && Time.FrameCount < 2000)
        {
            // The walk starts within a frame: that frame's time is walked too.
            double before = Time.TimeAsDouble;
            city.Host.Step();
            // Timing starts with the first frame that leaves Speed above zero, so time spent
            // standing at home is not counted.
            if (start < 0 && unit.Speed > 0)
                start = before;
            emittingWhileBoosted.Add((previous, unit.BoostFx!.IsEmitting));
            previous = unit.SpeedX;
        }
        // Six cells at speed s, two of them twice as fast: five cells' worth of time, less the stretch short of the
        // goal at which it counts as reached. Citizens draw their speed (0.9 to 1.2), so the bound must hold for
        // slow ones too; frames add a little on top.
        double expected = (5.0 - Math.Sqrt(TycoonUnitView.ReachedDistanceSquared)) / unit.InitialSpeed;
        Assert.InRange(Time.TimeAsDouble - start, expected, expected + 0.1);
        Assert.All(emittingWhileBoosted, e => Assert.Equal(e.SpeedX > 1f, e.Emitting));
        // The check above would also hold if the effect never played and the speed never rose;
        // this one rules that out.
        Assert.Contains(emittingWhileBoosted, e => e.Emitting);
    }

    /// <summary>
    /// Level n shows skin n - 1, capped at the last: level 5 with three skins shows index 2, and
    /// level 2 with one skin shows index 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(3, 3, 2)]
    [InlineData(3, 5, 2)]
    [InlineData(1, 2, 0)]
    public void EachHomeLevelShowsItsSkinAndLevelsPastTheListShowTheLast(int skins, int level, int shown)
    {
        using var city = new CityFixture();
        var home = city.Place($"house{level}", 0, 0);
        var shop = city.Place("shop1", 3, 0);
        var unit = MakeUnit(city, Straight(home, shop), skins: skins);

        for (int i = 0; i < skins; i++)
            Assert.Equal(i == shown, unit.Skins[i].ActiveSelf);
        Assert.Same(unit.Skins[shown], unit.ShownSkin);
    }
}
