/*
 * Checks the two ad offers of the city: a boost that multiplies income for a while, and a time
 * machine that pays several minutes of income at once and then cools down. A test calls Board
 * first, places buildings, recalculates the income and only then calls Offers, which initialises
 * the controller on that city. Running times are kept in the TimerSlot of the save, so the restart
 * tests change that slot before Init reads it. Time moves only by stepping the host or by setting
 * WallClock, which keeps the expected values exact.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Monetization;
using Cobbleton.Game.Tests.CityUi;

namespace Cobbleton.Game.Tests.Monetization;

public sealed class MonetizationTests : IDisposable
{
    /// <summary>
    /// Tab-separated rows with times in seconds: 300 is the "5 minutes" of the popups. The gate
    /// test edits rows by exact text, and Replace does nothing when the text is not found, so a
    /// change here must be repeated there.
    /// </summary>
    private const string Constants = "Id\tValue\nTimeMachineTime\t300\nTimeMachineCooldown\t1800\nIncomeBoosterTime\t300\nActivateBoostersFromLocation\t1\n";

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so both fields start as null and
    /// stay so in tests that never call Board.
    /// </summary>
    private CityBoard? board;
    private TestAds? ads;

    public void Dispose()
    {
        board?.Dispose();
        ads?.Dispose();
    }

    /// <summary>
    /// The ads are created after the board because they put their object into the engine that is
    /// current at that moment; the frames then let the services start.
    /// </summary>
    private CityBoard Board(string constants = Constants)
    {
        board = new CityBoard(constants: constants);
        ads = new TestAds();
        board.Host.Step(3);
        return board;
    }

    /// <summary>
    /// Needs Board to have run. The callback changes the saved timers before Init, as if they came
    /// from an earlier session.
    /// </summary>
    private MonetizationController Offers(Action<TimerSlot>? savedBefore = null)
    {
        var b = board!;
        savedBefore?.Invoke(b.Storage.Get<TimerSlot>()!);
        var offers = MonetizationTemplates.Create(b.Canvas.Transform);
        offers.Init(b.Controller, b.Hud, b.Tycoon);
        return offers;
    }

    /// <summary>
    /// The buttons appear and vanish by scaling, so one that is still growing counts as hidden
    /// until it is almost at full size.
    /// </summary>
    private static bool Shown(Button? button) => button!.Transform.LocalScale.X > 0.99f;

    [Fact]
    public void A_completed_boost_ad_doubles_income_and_counts_down_to_the_end()
    {
        var b = Board();
        b.Place("house1", 2, 2);
        b.Recalculate();
        var offers = Offers();
        b.Host.StepSeconds(6);
        Assert.True(Shown(offers.MultiplyButton));

        offers.OnMultiplierClick();
        Assert.True(offers.IncomeBoostPopup!.IsShown);
        Assert.True(b.Hud.IsPopupOpened);
        b.Host.Step();
        offers.IncomeBoostPopup.OnBoostClick();
        // The scripted presenter completes the ad by itself, so a few frames are enough to show
        // it, finish it and grant the boost.
        b.Host.Step(3);

        Assert.True(Assert.Single(ads!.Presenter.Shown).IsRewarded);
        Assert.False(offers.IncomeBoostPopup.IsShown);
        Assert.Equal(2f, offers.Multiplier);
        // The city earns through the boost it was handed.
        Assert.Equal(2f, b.Tycoon.IncomeMultiplierValue);
        // Still exactly 300 after three frames, because the countdown moves in whole seconds and
        // not by frame time.
        Assert.Equal(300f, offers.CurrentTime);
        Assert.True(offers.TimerPanel!.ActiveSelf);
        Assert.False(offers.HeaderPanel!.ActiveSelf);

        // The extra 0.05 s makes sure that one full second has passed: 300 becomes 299, shown as
        // 4:59 and written to the save at once.
        b.Host.StepSeconds(1.05f);
        Assert.Equal("4:59", offers.MultiplyLabel!.Text);
        Assert.True(b.Storage.Get<TimerSlot>()!.TryGetTimerValue(MonetizationController.timerId, out float stored));
        Assert.Equal(299f, stored);

        // Half-second frames cut the number of steps for this long run, which together with the
        // second above goes past the end of the 300 s.
        b.Host.FrameDelta = 0.5f;
        b.Host.StepSeconds(300);
        Assert.Equal(1f, offers.Multiplier);
        Assert.Equal(1f, b.Tycoon.IncomeMultiplierValue);
        Assert.Equal(0f, offers.CurrentTime);
        // An ended timer is removed from the save, not stored as zero.
        Assert.False(b.Storage.Get<TimerSlot>()!.HasTimer(MonetizationController.timerId));
        Assert.Equal("", offers.MultiplyLabel.Text);
        Assert.True(offers.HeaderPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(2f, "<sprite name=coin>90/m", "<sprite name=coin>180/m")]
    [InlineData(3f, "<sprite name=coin>90/m", "<sprite name=coin>270/m")]
    public void The_boost_popup_shows_income_per_minute_before_and_with_the_boost(float factor, string before, string after)
    {
        var b = Board();
        b.Place("cottage1", 1, 1);
        b.Place("cottage1", 3, 1);
        b.Place("cottage1", 1, 4);
        b.Recalculate();
        var offers = MonetizationTemplates.Create(b.Canvas.Transform);
        // Sets the factor the offer will give, before Init. The Multiplier property is the factor
        // in force and stays at 1 until a boost runs.
        offers.multiplier = factor;
        offers.Init(b.Controller, b.Hud, b.Tycoon);

        offers.OnMultiplierClick();

        var popup = offers.IncomeBoostPopup!;
        Assert.Equal("Increase your city income\n for 5 minutes", popup.Desc!.Text);
        Assert.Equal((before, after), (popup.CoinsBefore!.Text, popup.CoinsAfter!.Text));
        // No brick building stands in this city, so the brick part of the popup is hidden.
        Assert.False(popup.BricksPanel!.ActiveSelf);
    }

    /// <summary>
    /// Fractions are cut, so 299.5 gives 4:59. Minutes do not roll over into hours: 3700 is 61 * 60
    /// + 40. Negative values and NaN show zero. As a float, 1e12 is 999999995904, which gives
    /// 16666666598 minutes and 24 seconds, more minutes than an int can hold.
    /// </summary>
    [Theory]
    [InlineData(299.5f, "4:59")]
    [InlineData(60f, "1:00")]
    [InlineData(3700f, "61:40")]
    [InlineData(0.5f, "0:00")]
    [InlineData(-5f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    [InlineData(float.NegativeInfinity, "0:00")]
    [InlineData(1e12f, "16666666598:24")]
    public void The_countdown_shows_whole_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, MonetizationController.FormatCountdown(seconds));

    /// <summary>
    /// The cut to the offer's duration comes before the time away is taken off: 1e9 becomes 300,
    /// and 50 s later 250 remain. In the other order the result would be 300. The multiplier is 2
    /// only while the boost timer has time left.
    /// </summary>
    public static TheoryData<string, float, float, float?, float> Restarts => new()
    {
        // timer, stored seconds, seconds closed, remaining after the start (null: ended), multiplier
        { MonetizationController.timerId, 200f, 50f, 150f, 2f },
        { MonetizationController.timerId, 200f, 250f, null, 1f },
        { MonetizationController.timerId, 200f, -3600f, 200f, 2f }, // a clock set back counts as no time
        { MonetizationController.tmCooldownTimerId, 600f, 100f, 500f, 1f },
        { MonetizationController.tmCooldownTimerId, 600f, 900f, null, 1f }, // an expired cooldown stays ended
        { MonetizationController.timerId, float.NaN, 0f, null, 1f },
        // A stored countdown longer than its offer is cut to the offer's duration (300 s boost, 1800 s cooldown).
        { MonetizationController.timerId, 1e9f, 50f, 250f, 2f },
        { MonetizationController.tmCooldownTimerId, 1e9f, 100f, 1700f, 1f },
    };

    /// <summary>
    /// Both numbers are larger than DateTime.MaxValue.Ticks, about 3.16e18.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(0x3FFF_FFFF_FFFF_FFFF)]
    public void A_saved_stamp_that_is_no_date_ends_the_offers_and_the_buttons_still_arm(long stamp)
    {
        var b = Board();
        b.Place("house1", 2, 2);
        b.Recalculate();
        // PopulateObject fills the slot the storage already holds, so Init meets these values as a
        // loaded save.
        var offers = Offers(timers => Newtonsoft.Json.JsonConvert.PopulateObject(
            "{ \"timers\": [ { \"Id\": \"MultiplierTimer\", \"Value\": 100 }, { \"Id\": \"TimeMachineCooldown\", \"Value\": 100 } ], \"timeStamp\": " + stamp + " }", timers));

        // Both timers had 100 s left, but without a usable stamp the time away is unknown, so they
        // end and the boost is not in force.
        Assert.Equal((0f, 0f, 1f), (offers.CurrentTime, offers.CurrentCooldownTime, offers.Multiplier));
        b.Host.StepSeconds(6);
        Assert.True(Shown(offers.TimeMachineButton));
        Assert.True(Shown(offers.MultiplyButton));
    }

    [Theory]
    [MemberData(nameof(Restarts))]
    public void Timers_run_on_by_the_wall_clock_while_the_game_is_closed(string id, float stored, float closed, float? remaining, float multiplier)
    {
        var b = Board();
        b.Place("house1", 2, 2);
        b.Recalculate();
        // A fixed clock makes the time away exactly the advance below.
        WallClock.Set(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        var offers = Offers(timers =>
        {
            // The timer is stored first and the clock moved afterwards, so the advance counts as
            // time in which the game was closed.
            timers.AddTimer(id, stored);
            WallClock.Advance(TimeSpan.FromSeconds(closed));
        });

        bool boost = id == MonetizationController.timerId;
        float left = boost ? offers.CurrentTime : offers.CurrentCooldownTime;
        Assert.Equal(remaining ?? 0f, left);
        // A timer that ran out while the game was closed must also be gone from the save.
        Assert.Equal(remaining != null, b.Storage.Get<TimerSlot>()!.HasTimer(id));
        Assert.Equal(multiplier, offers.Multiplier);
        b.Host.StepSeconds(6);
        // Only a running cooldown hides the time machine. With 500 s left it stays hidden; a
        // running boost has no effect on it.
        Assert.Equal(boost || remaining == null, Shown(offers.TimeMachineButton));
    }

    [Fact]
    public void While_the_game_is_paused_the_boost_runs_down_by_real_time_like_the_income_it_doubles()
    {
        var b = Board();
        b.Place("house1", 2, 2);
        b.Recalculate();
        WallClock.Set(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        var offers = Offers(timers => timers.AddTimer(MonetizationController.timerId, 200));
        float scale = Time.TimeScale;
        // Slows game time as the settings window does, while the host goes on stepping real
        // seconds.
        Time.TimeScale = SettingsModal.PauseTimeScale;
        try
        {
            b.Host.StepSeconds(10.05f);
        }
        finally
        {
            // The scale is static and would slow the tests that follow, so it is put back even
            // when a step throws.
            Time.TimeScale = scale;
        }

        // Ten whole seconds have passed: 200 - 10 = 190, which reads 3:10.
        Assert.Equal(190f, offers.CurrentTime);
        Assert.Equal("3:10", offers.MultiplyLabel!.Text);
    }

    [Fact]
    public void The_time_machine_pays_what_it_showed_then_rests_for_its_cooldown()
    {
        var b = Board();
        b.Place("house1", 1, 1);
        b.Place("house1", 3, 1);
        b.Place("brickyard1", 1, 4);
        b.Recalculate();
        var offers = Offers();
        // These two nodes are the places the paid coins and bricks fly to; the test later compares
        // them with the targets of the flights.
        Transform coinsLabel = Cobbleton.Game.Merge.OverlayKit.Node("CoinsLabel", b.Canvas.Transform, new(0, 1), new(100, -60), new(200, 80));
        Transform bricksLabel = Cobbleton.Game.Merge.OverlayKit.Node("BricksLabel", b.Canvas.Transform, new(1, 1), new(-100, -60), new(200, 80));
        (offers.CoinsLabel, offers.BricksLabel) = (coinsLabel, bricksLabel);
        // Two nested templates: the outer one makes the flight, and the flight uses the inner one
        // for each icon.
        offers.FlyingRewardPrefab = new Template("Test/FlyingReward", parent =>
        {
            var flight = GameObject.Create<RectTransform>("Flight", parent);
            flight.AddComponent<FlyingReward>().Template = new Template("Test/FlyingReward/Item", itemParent =>
            {
                var item = Cobbleton.Game.Merge.OverlayKit.Node("Icon", itemParent!, new(0.5f, 0.5f), new(0, 0), new(80, 80));
                item.GameObject.AddComponent<Label>();
                return item.GameObject;
            });
            return flight;
        });
        b.Host.StepSeconds(6);
        Assert.True(Shown(offers.TimeMachineButton));

        offers.OnTimeMachineClick();
        var popup = offers.TimeMachinePopup!;
        Assert.Equal("Get resources for 5 minutes", popup.Desc!.Text);
        // 300 s of income at 4 coins and 1 brick a second, which gives 1200 and 300.
        Assert.Equal("<sprite name=coin>1.20K   <sprite name=brick>300   ", popup.Resources!.Text);
        // Income changing while the popup is open does not change the reward.
        b.Place("house1", 3, 4);
        b.Recalculate();
        // Read after the extra house is built and just before the click, so the differences below
        // are the reward alone, compared to three decimals.
        double coins = b.Economy.GetResource(Resource.Coin), bricks = b.Economy.GetResource(Resource.Brick);
        popup.OnTimeMachineClick();
        b.Host.Step(3);

        Assert.Equal(coins + 1200, b.Economy.GetResource(Resource.Coin), 3);
        Assert.Equal(bricks + 300, b.Economy.GetResource(Resource.Brick), 3);
        Assert.False(popup.IsShown);
        // One flight for each resource paid, each to its own label.
        Assert.Equal([coinsLabel, bricksLabel], GameObject.FindObjectsOfType<FlyingReward>(true).Select(f => f.To));
        Assert.Equal(1800f, offers.CurrentCooldownTime);
        b.Host.StepSeconds(1.5f);
        Assert.False(Shown(offers.TimeMachineButton));
        // The click handler is called directly, past the hidden button, and must still refuse
        // while the cooldown runs.
        offers.OnTimeMachineClick();
        Assert.False(popup.IsShown);
    }

    /// <summary>
    /// Names the single condition that each row spoils while the others stay good. It is public
    /// because a public test method takes it as a parameter.
    /// </summary>
    public enum Gate
    {
        BelowLocation,
        PopupOpen,
        NoIncome,
        BoostTimeMissing,
    }

    [Theory]
    [InlineData(Gate.BelowLocation, false, false)]
    [InlineData(Gate.PopupOpen, false, false)]
    [InlineData(Gate.NoIncome, false, false)]
    [InlineData(Gate.BoostTimeMissing, false, true)]
    public void Offers_hide_below_their_location_behind_popups_without_income_or_without_a_duration(Gate gate, bool boostShown, bool machineShown)
    {
        // One gate raises the required location to 2, above the one this city is at; the other
        // removes the boost's duration. That leaves the time machine alone, since it has its own
        // duration.
        var constants = gate switch
        {
            Gate.BelowLocation => Constants.Replace("ActivateBoostersFromLocation\t1", "ActivateBoostersFromLocation\t2"),
            Gate.BoostTimeMissing => Constants.Replace("IncomeBoosterTime\t300\n", ""),
            _ => Constants,
        };
        var b = Board(constants);
        if (gate != Gate.NoIncome)
            b.Place("house1", 2, 2);
        b.Recalculate();
        var offers = Offers();
        if (gate == Gate.PopupOpen)
            b.Hud.OnPopupOpened();
        b.Host.StepSeconds(6);

        Assert.Equal((boostShown, machineShown), (Shown(offers.MultiplyButton), Shown(offers.TimeMachineButton)));
        // Without income there is nothing to multiply or pay out, so even direct clicks may not
        // open a popup.
        if (gate == Gate.NoIncome)
        {
            offers.OnMultiplierClick();
            offers.OnTimeMachineClick();
            Assert.False(offers.IncomeBoostPopup!.IsShown || offers.TimeMachinePopup!.IsShown);
        }
    }

    [Fact]
    public void A_popup_hides_both_buttons_and_closing_it_brings_them_back()
    {
        var b = Board();
        b.Place("house1", 2, 2);
        b.Recalculate();
        var offers = Offers();
        b.Host.StepSeconds(6);
        Assert.True(Shown(offers.MultiplyButton) && Shown(offers.TimeMachineButton));

        b.Hud.OnPopupOpened();
        // Hiding is quick: 0.4 s is enough to take both buttons away.
        b.Host.StepSeconds(0.4f);
        Assert.False(Shown(offers.MultiplyButton) || Shown(offers.TimeMachineButton));
        b.Hud.OnPopupClosed();
        // Coming back takes longer. 0.4 s after closing, the boost button is not yet back at full
        // size; after 1.1 s in all, both are.
        b.Host.StepSeconds(0.4f);
        Assert.False(Shown(offers.MultiplyButton));
        b.Host.StepSeconds(0.7f);
        Assert.True(Shown(offers.MultiplyButton) && Shown(offers.TimeMachineButton));
    }

    [Fact]
    public void A_closed_ad_gives_nothing()
    {
        var b = Board();
        // Keeps the ad open until the test closes it, so it never counts as watched.
        ads!.Presenter.AutoComplete = false;
        b.Place("house1", 2, 2);
        b.Recalculate();
        var offers = Offers();
        b.Host.Step(3);
        offers.OnMultiplierClick();
        offers.IncomeBoostPopup!.OnBoostClick();
        // Gives the ad a frame to open, because Current is dereferenced on the next line.
        b.Host.Step();
        ads.Presenter.Current!.Close();
        b.Host.Step(3);
        Assert.Equal(1f, offers.Multiplier);
        Assert.Equal(0f, offers.CurrentTime);
    }
}
