/*
 * Checks the totals at the top of the screen: income per minute, citizens, and the preview while a
 * building is dragged over a merge. The numbers come from the connection passes and are refreshed
 * on a later frame, so tests place buildings and call Count before they read. During a drag the
 * preview has a value of its own, while the published CpsValue waits for the drag to end. The HUD
 * in turn feeds the highest income per second from that published value.
 */
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.CityUi;

public sealed class IndicatorsTests : IDisposable
{
    private readonly CityBoard board = new();
    private readonly IndicatorsUi indicators;

    public IndicatorsTests()
    {
        indicators = IndicatorsTemplates.CreateIndicators(board.Overlays);
        indicators.Init(board.Controller, board.Tycoon);
    }

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The extra frame after the pass lets the indicators take up its results; without it they
    /// could still show the old totals.
    /// </summary>
    private void Count()
    {
        board.Recalculate();
        board.Host.Step();
    }

    /// <summary>
    /// The value is divided by 60 and kept if higher than the 10 set before: 540 gives 9 and
    /// changes nothing, 600 gives 10, and 900 raises it to 15.
    /// </summary>
    [Theory]
    [InlineData(540f, 10f)]
    [InlineData(600f, 10f)]
    [InlineData(900f, 15f)]
    public void The_highest_income_per_second_only_rises_with_the_income_per_minute(float perMinute, float maxCps)
    {
        // Assigned before Hud.Init, so that the HUD has the indicators when it is set up.
        board.Hud.IndicatorsUi = indicators;
        board.Hud.Init(board.Controller, board.Tycoon, null);
        board.Economy.MaxCps.Value = 10f;

        indicators.CpsValue.Value = perMinute;

        Assert.Equal(maxCps, board.Economy.MaxCps.Value, 4);
    }

    /// <summary>
    /// The house earns 2 a second, so 120 a minute; each booster multiplies by 1.5, to 180 and then
    /// 270.
    /// </summary>
    [Theory]
    [InlineData(0, 120f)]
    [InlineData(1, 180f)]
    [InlineData(2, 270f)]
    public void Income_per_minute_multiplies_the_matching_boosters(int boosters, float expected)
    {
        board.Place("house1", 2, 2);
        if (boosters > 0)
            board.Place("boost1", 1, 2);
        if (boosters > 1)
            board.Place("lamp1", 3, 2);
        // The rewarded income boost is not shown by the indicators.
        board.Tycoon.IncomeMultiplier = new Tests.Tycoon.FixedMultiplier { Multiplier = 2f };

        Count();

        Assert.Equal(expected, indicators.CpsValue.Value, 3);
        Assert.Equal(expected, indicators.IncomePerMinute[Resource.Coin], 3);
    }

    [Fact]
    public void Only_what_the_income_loop_pays_is_counted()
    {
        // The price leaves it unbought, so neither its coins nor its 3 citizens count.
        board.Place("house1", 1, 1, price: 40);
        // Two suppliers of one id do not meet a building that needs two different ids.
        board.Place("hut1", 3, 3);
        board.Place("plant1", 2, 3);
        board.Place("plant1", 4, 3);
        board.Place("brickyard1", 0, 5);

        Count();

        Assert.Equal(0, indicators.IncomePerMinute[Resource.Coin]);
        Assert.Equal(60, indicators.IncomePerMinute[Resource.Brick]);
        // This is the brickyard's one citizen; the hut's 2 are left out along with its income.
        Assert.Equal(1, indicators.LastCitizensValue);
        Assert.Equal("<sprite=3>1", indicators.CitizensLabel!.Text);
        // The income loop has no coin entry at all here, while the indicators keep one with 0.
        Assert.DoesNotContain(board.Tycoon.GetCps(), c => c.Id == Resource.Coin);
    }

    [Fact]
    public void Requirements_met_by_two_different_suppliers_count()
    {
        board.Place("hut1", 3, 3);
        board.Place("plant1", 2, 3);
        board.Place("well1", 4, 3);

        Count();

        // The hut's 3 coins a second make 180 a minute, and its 2 citizens now count.
        Assert.Equal(180, indicators.IncomePerMinute[Resource.Coin], 3);
        Assert.Equal(2, indicators.LastCitizensValue);
    }

    [Fact]
    public void Dragging_over_a_merge_previews_the_next_level_and_shows_the_coin_label()
    {
        var target = board.Place("house1", 1, 1);
        var dragged = board.Place("house1", 3, 1);
        // Gives the board a brick income, so the brick label's staying hidden during the drag is
        // not for want of bricks. It also adds the seventh citizen to the houses' 3 + 3.
        board.Place("brickyard1", 4, 5);
        Count();
        Assert.Equal(240, indicators.CpsValue.Value, 3);
        Assert.False(indicators.CpsCoinLabel!.GameObject.ActiveSelf);
        Assert.False(indicators.CpsBrickLabel!.GameObject.ActiveSelf);

        board.Drag.OnStartDragEntity.Invoke(3, 1, dragged);
        // Position and merge target are set by hand, in place of a pointer dragging the house over
        // the other.
        dragged.SetPosition(board.Converter.GridToWorld(1, 1), true);
        dragged.SetCanBeInteracted(target);
        board.Host.Step();
        board.Settle();

        // The target counts at level 2 (5 a second), the dragged house earns nothing; both keep their citizens.
        Assert.Equal(300, indicators.LastCpsTempValue, 3);
        Assert.Equal("<sprite name=coin> 300/min", indicators.CpsCoinLabel.Text);
        Assert.True(indicators.CpsCoinLabel.GameObject.ActiveSelf);
        Assert.False(indicators.CpsBrickLabel.GameObject.ActiveSelf);
        Assert.Equal("<sprite=3>7", indicators.CitizensLabel!.Text);
        // The preview of 300 must not leak into the published value, which stays at 2 houses x 2 x
        // 60 = 240.
        Assert.Equal(240, indicators.CpsValue.Value, 3);

        board.Drag.OnEndDragEntity.Invoke(3, 1, dragged);
        Assert.False(indicators.CpsCoinLabel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_published_income_changes_only_without_a_drag()
    {
        var seen = new List<float>();
        indicators.CpsValue.OnChanged.AddListener(seen.Add);
        var house = board.Place("house1", 1, 1);
        Count();

        board.Drag.OnStartDragEntity.Invoke(1, 1, house);
        board.Place("house1", 3, 3);
        Count();
        board.Drag.OnEndDragEntity.Invoke(1, 1, house);

        // No frame is stepped after the drag ends, so 240 must have been published by the time its
        // event returns.
        Assert.Equal([120f, 240f], seen);
    }

    /// <summary>
    /// A gain is written in green after two spaces with an added plus sign, a loss in red after one
    /// space with the number's own minus, and no change adds nothing.
    /// </summary>
    [Theory]
    [InlineData(12, 15, "<sprite=3>12  <color=#00ff00>+3</color>")]
    [InlineData(12, 10, "<sprite=3>12 <color=#ff0000>-2</color>")]
    [InlineData(12, 12, "<sprite=3>12")]
    public void Citizens_show_the_preview_change(int before, int preview, string expected) =>
        Assert.Equal(expected, IndicatorsUi.CitizensText(before, preview));
}
