/*
 * Checks what the tycoon view draws over and around the buildings: floating income labels, road
 * tiles that turn to fit, roads laid along routes, and a scrolling texture. The label and route
 * tests need a whole city, while the tile and texture tests run on a bare headless host. Road
 * shapes are compared as Sides, four flags for top, right, bottom and left, which the tile test
 * turns and the route test counts.
 */
using System.Globalization;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Tycoon;
using Sides = Cobbleton.Game.Tycoon.RoadsView.Sides;

namespace Cobbleton.Game.Tests.Tycoon;

public class OverlaysAndRoadsTests
{
    [Fact]
    public void IncomeLabelsComeFromAPoolAndGoBackWhenTheirFadeEnds()
    {
        using var city = new CityFixture();
        var home = city.Place("shop1", 2, 2);
        var canvas = GameObject.Create<RectTransform>("Hud");
        canvas.AddComponent<Canvas>();
        var overlays = new GameObject("Overlays", canvas.Transform).AddComponent<UnitsOverlays>();
        var culture = CultureInfo.CurrentCulture;
        // Number formatting follows the current culture, and a locale with a decimal comma would
        // turn 1.50K into 1,50K. The old culture is put back in the finally block so that other
        // tests are not affected.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            overlays.ShowIncome(null, home, new KeyValueItem("Brick", 1500), false);
            overlays.ShowIncome(null, home, new KeyValueItem("coin", 12), true);
            Assert.Equal(2, overlays.IncomeOverlays.Count);
            var (plain, boosted) = (overlays.IncomeOverlays[0], overlays.IncomeOverlays[1]);
            // The resource id is lower-cased for the sprite name, and 1500 is shortened to
            // thousands with two decimals.
            Assert.Equal("<sprite name=brick>1.50K", plain.Label!.Text);
            Assert.Equal("<sprite name=coin>12", boosted.Label!.Text);
            // Alpha is set to 1 before comparing, since the fade owns that channel and only the
            // other three tell normal from boosted.
            Assert.Equal((plain.NormalSize, plain.Color), (plain.Label.FontSize, plain.Label.Color.WithAlpha(1)));
            Assert.Equal((boosted.BoostedSize, boosted.ColorBoosted), (boosted.Label.FontSize, boosted.Label.Color.WithAlpha(1)));

            // Read before any frame runs, so it is the height from which the label rises.
            var startY = ((RectTransform)plain.Transform).AnchoredPosition.Y;
            city.Host.StepSeconds(0.6f);
            Assert.False(plain.IsShowing);
            Assert.False(boosted.IsShowing);
            Assert.Equal(startY + UnitIncomeOverlay.RiseDistance, ((RectTransform)plain.Transform).AnchoredPosition.Y, 2);

            overlays.ShowIncome(null, home, new KeyValueItem("coin", 8), false);
            // The count stays at 2 because the third label reuses the first finished one, which
            // must get its full alpha back after fading out.
            Assert.Equal(2, overlays.IncomeOverlays.Count);
            Assert.True(plain.IsShowing);
            Assert.Equal(1f, plain.Label.Alpha);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// The first four flags are the tile's open sides, the next four those asked for, each as top,
    /// right, bottom, left. A top-bottom tile can serve right-left after one turn, but no turn
    /// makes it a corner.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, false, true, false, true, true)]    // straight tile, turned
    [InlineData(true, false, true, false, true, true, false, false, false)]  // straight tile, a corner asked
    [InlineData(true, true, false, false, false, true, true, false, true)]   // corner, turned three times
    [InlineData(true, true, true, true, true, true, true, true, true)]       // crossing
    public void RoadTileFitsTheSidesOfSomeTurn(bool top, bool right, bool bottom, bool left,
        bool askTop, bool askRight, bool askBottom, bool askLeft, bool allowed)
    {
        using var host = new HeadlessHost();
        var tile = new GameObject("Tile").AddComponent<RoadCell>();
        tile.Sides = new Sides(top, right, bottom, left);
        var ask = new Sides(askTop, askRight, askBottom, askLeft);

        Assert.Equal(tile.Sides, tile.GetSides(0));
        Assert.Equal(allowed, tile.IsAllowedFor(ask));
        tile.RotateTo(ask);
        // Finds the fewest quarter turns that give the asked sides. When none does, the default 0
        // also expects the refused tile to stay unturned.
        int turn = Enumerable.Range(0, 4).FirstOrDefault(k => tile.GetSides(k) == ask);
        // Brings angles into 0 to 360 so that equal headings compare equal: -270 becomes 90.
        static float Wrap(float degrees) => (degrees % 360f + 360f) % 360f;
        Assert.Equal(Wrap(-90f * turn), Wrap(tile.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void RoadsOpenTheSidesBetweenConsecutiveRouteCells()
    {
        using var city = new CityFixture();
        city.StartIncome();
        // Home and goal lie diagonally, so the route has to pass through one corner cell, and
        // either of two will do.
        var house = city.Place("house1", 0, 0, home: true);
        city.Place("shop1", 1, 1, goal: true);
        city.Settle();
        var roads = new GameObject("Roads").AddComponent<RoadsView>();
        roads.Init(city.Controller);

        var cells = new List<(Vector2 Position, Sides Sides)>();
        roads.GenerateRoads(house, cells);

        // (0, 0) -> (1, 0) -> (1, 1), or the other way round the corner.
        Assert.Equal(3, cells.Count);
        var start = cells[RoadsView.GetCellIndex(Vector2.Zero, cells)].Sides;
        var end = cells[RoadsView.GetCellIndex(Vector2.One, cells)].Sides;
        var corner = cells.Single(c => c.Position != Vector2.Zero && c.Position != Vector2.One).Sides;
        // The ends of a route open only towards their single neighbour, the corner towards both of
        // its own.
        Assert.Equal(1, new[] { start.Top, start.Right, start.Bottom, start.Left }.Count(s => s));
        Assert.Equal(1, new[] { end.Top, end.Right, end.Bottom, end.Left }.Count(s => s));
        Assert.Equal(2, new[] { corner.Top, corner.Right, corner.Bottom, corner.Left }.Count(s => s));
        Assert.Equal(-1, RoadsView.GetCellIndex(new Vector2(5, 5), cells));
    }

    [Fact]
    public void ScrollingTextureOffsetIsTheFractionOfGameTimeTimesSpeed()
    {
        using var host = new HeadlessHost(0.25f);
        var material = new Material("Water");
        var scroll = new GameObject("Water").AddComponent<ScrollingTexture>();
        scroll.Material = material;
        scroll.ScrollSpeed = new Vector2(0.5f, 1.5f);
        // Twelve frames of 0.25 seconds are 3 seconds of game time. At exactly 3 the offsets would
        // be 1.5 and 4.5, both wrapped to 0.5.
        host.Step(12);

        var t = (float)Time.TimeAsDouble;
        Assert.Equal(t * 0.5f % 1f, material.TextureOffset.X, 3);
        Assert.Equal(t * 1.5f % 1f, material.TextureOffset.Y, 3);
        Assert.InRange(material.TextureOffset.X, 0f, 1f);
    }
}
