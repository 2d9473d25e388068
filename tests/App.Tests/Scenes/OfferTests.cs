/*
 * Plays the income boost offer, the settings over its popup, the analytics queue and the ad banner
 * in a running session, tapping buttons at their screen position and stepping the host for each
 * wait. The offer tests move to grid2 and restart before they look up the controllers. Where the
 * moment is not known, Host.Run waits for a condition up to a limit, and its result is asserted.
 * Collector gives the analytics wrapper whose send queue is read, and ShiftTimerStamp edits the
 * saved timers between Close and Open to imitate time away.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Monetization;
using Cobbleton.Game.Tycoon;
using Newtonsoft.Json.Linq;
using Pellucan.Analytics;
using Pellucan.Standins;

namespace Cobbleton.App.Tests.Scenes;

public sealed class OfferTests
{
    [Fact]
    public void The_income_boost_is_watched_from_its_button_doubles_income_and_runs_on_across_a_restart()
    {
        using var game = GameSession.StartFresh();
        game.MergeSlot.SetGrid(null);
        game.MergeSlot.GoToGrid("grid2");
        // The controllers are looked up after the restart, so the references belong to the session
        // that runs on grid2.
        game.Restart();
        var offers = GameObject.FindObjectOfType<MonetizationController>()!;
        var tycoon = GameObject.FindObjectOfType<TycoonView>()!;
        var payments = new List<(MergeEntityView View, float Value)>();
        tycoon.OnCoinsAdded.AddListener((item, _, view, _) => payments.Add((view, item.Value)));

        // Ads start a few seconds after the services; the offer button waits for its first check.
        Assert.True(game.Host.Run(() => AdsController.IsRewardedReady && offers.MultiplyButton!.Transform.LocalScale.X > 0.99f, 900));
        // A copy is needed, because the listener keeps filling the same list and it is cleared
        // further down.
        var before = payments.ToList();
        game.Host.Tap(GameSession.PointOf(offers.MultiplyButton!));
        game.Host.Step();
        var popup = offers.IncomeBoostPopup!;
        Assert.True(popup.IsShown);
        Assert.True(popup.AdsButton!.Interactable);
        game.Host.Tap(GameSession.PointOf(popup.AdsButton));
        game.Host.Step();

        var overlay = GameObject.FindObjectOfType<AdsTestOverlay>()!;
        Assert.True(overlay.IsShowingAd);
        Assert.Equal(AdsTestFormat.Rewarded, overlay.Current!.Format);
        // This wait stops one second short of the countdown and the next goes half a second past
        // it, which ties the reward to the end of the countdown and not to the tap that started
        // the ad.
        game.Host.StepSeconds(AdsSimulatedNetwork.Admob.RewardCountdown - 1f);
        Assert.Equal(1f, offers.Multiplier);
        // The reward comes when the countdown ends, while the test ad is still on screen.
        game.Host.StepSeconds(1.5f);
        Assert.Equal(2f, offers.Multiplier);
        Assert.True(overlay.IsShowingAd);
        game.Host.Tap(GameSession.PointOf(overlay.CloseButton!));
        game.Host.Step(3);

        Assert.False(overlay.IsShowingAd);
        Assert.False(popup.IsShown);
        // The ad's revenue reaches the own collector tagged with the offer it paid for.
        var revenue = Collector().toSendQueue.Last(e => e.event_name == "af_rewarded");
        Assert.Contains("\"place\":\"Income boost\"", revenue.event_properties);
        Assert.Equal(2f, offers.Multiplier);
        Assert.True(offers.TimerPanel!.ActiveSelf);
        payments.Clear();
        // One second more than the income delay gives the building compared below time to pay
        // again. The same view is compared on both sides, since another building may pay a
        // different amount.
        game.Host.StepSeconds(tycoon.IncomeDelay + 1f);
        var first = before.First();
        var boosted = payments.First(p => p.View == first.View);
        Assert.Equal(first.Value * 2f, boosted.Value, 3);

        // Read before Close, because a new controller is looked up after Open.
        float left = offers.CurrentTime;
        game.Close();
        ShiftTimerStamp(game, -50);
        game.Open();

        offers = GameObject.FindObjectOfType<MonetizationController>()!;
        Assert.Equal(2f, offers.Multiplier);
        // With 200 seconds left at the close, 149 to 151 are accepted: the 50 seconds of the
        // shifted stamp, and one either way for the time that closing and opening take.
        Assert.InRange(offers.CurrentTime, left - 51f, left - 49f);
    }

    [Fact]
    public void Settings_opened_over_an_offer_popup_leave_the_popup_flag_up_when_they_close()
    {
        using var game = GameSession.StartFresh();
        game.MergeSlot.SetGrid(null);
        game.MergeSlot.GoToGrid("grid2");
        game.Restart();
        var offers = GameObject.FindObjectOfType<MonetizationController>()!;
        Assert.True(game.Host.Run(() => offers.MultiplyButton!.Transform.LocalScale.X > 0.99f, 900));
        game.Host.Tap(GameSession.PointOf(offers.MultiplyButton!));
        game.Host.Step();
        var popup = offers.IncomeBoostPopup!;
        Assert.True(popup.IsShown);

        game.Host.Tap(Center(GameObject.Find("SettingsButton")!));
        game.Host.Step();
        var modal = game.Hud.SettingsModal!;
        Assert.True(modal.GameObject.ActiveSelf);
        game.Host.Tap(Center(modal.GameObject.Transform.Find("Card/Close")!.GameObject));
        // The wait lets the settings close, and would let the offer buttons start to come back if
        // closing had cleared the flag.
        game.Host.StepSeconds(1.5f);

        // The offer popup is still up: so is the flag, and the offer buttons stay away.
        Assert.False(modal.GameObject.ActiveSelf);
        Assert.True(popup.IsShown);
        Assert.True(game.Hud.IsPopupOpened);
        // The buttons are hidden by scale, so their size tells whether they are away; the margins
        // near 0 and 1 spare the test an exact end value.
        Assert.True(offers.MultiplyButton!.Transform.LocalScale.X < 0.01f);
        Assert.True(offers.TimeMachineButton!.Transform.LocalScale.X < 0.01f);

        game.Host.Tap(GameSession.PointOf(popup.CloseButton!));
        game.Host.Step();
        Assert.False(popup.IsShown);
        Assert.False(game.Hud.IsPopupOpened);
        Assert.True(game.Host.Run(() => offers.MultiplyButton.Transform.LocalScale.X > 0.99f, 120));
    }

    /// <summary>
    /// The cast limits this to UI objects; one with a plain Transform throws.
    /// </summary>
    private static System.Numerics.Vector2 Center(GameObject go) => ((Cobbleton.Engine.UI.RectTransform)go.Transform).WorldRect.Center;

    [Fact]
    public void The_location_start_and_the_heartbeat_reach_the_own_collector()
    {
        using var game = GameSession.StartFresh();
        game.Host.StepSeconds(1f);
        // Single also fails if the event is queued twice. The properties are matched as JSON text,
        // and the closing quote in the id check below keeps an id such as 10 from passing as 1.
        var start = Collector().toSendQueue.Single(e => e.event_name == "mission_start" && e.event_properties!.Contains("\"type\":\"Location\""));
        Assert.Contains("\"id\":\"1\"", start.event_properties);
        Assert.Contains(Collector().toSendQueue, e => e.event_name == "beat");
    }

    [Fact]
    public void A_banner_strip_at_the_bottom_pushes_the_spawn_bar_up_until_it_is_hidden()
    {
        using var game = GameSession.StartFresh();
        var plugin = Pellucan.PellucanLocator.getPlugin();
        Assert.True(game.Host.Run(plugin.IsAdsInited, 900));
        // Taken once the ads are ready but before the banner is shown, as the height to rise from
        // and return to.
        float barBottom = ((Cobbleton.Engine.UI.RectTransform)game.Hud.RerollButton!.Transform).WorldRect.Y;

        plugin.ShowBanner(true);
        Assert.True(game.Host.Run(() => plugin.GetBannerHeightInPixels() > 0, 300));
        game.Host.Step(2);
        float height = plugin.GetBannerHeightInPixels();
        // Y grows upwards, so a strip 100 pixels high moves a button from 40 to 140.
        Assert.Equal(barBottom + height, ((Cobbleton.Engine.UI.RectTransform)game.Hud.RerollButton.Transform).WorldRect.Y, 1);

        plugin.HideBanner();
        game.Host.Step(2);
        Assert.Equal(barBottom, ((Cobbleton.Engine.UI.RectTransform)game.Hud.RerollButton.Transform).WorldRect.Y, 1);
    }

    private static OrvistatAnalitycs Collector() => (OrvistatAnalitycs)AnalyticsFactory.GetWrapperFor(AnalyticsNetwork.Orvistat);

    /// <summary>Moves the timers' time stamp as if the game had been closed that many seconds longer.</summary>
    private static void ShiftTimerStamp(GameSession game, double seconds)
    {
        var path = Path.Combine(game.Folder, "Timer.slot");
        var json = JObject.Parse(File.ReadAllText(path));
        // The stamp is a DateTime in its ToBinary form, which packs the kind together with the
        // ticks, so it is decoded, moved and encoded again. A negative number of seconds makes it
        // older, which reads as a longer absence.
        long stamp = (long)json["timeStamp"]!;
        json["timeStamp"] = DateTime.FromBinary(stamp).AddSeconds(seconds).ToBinary();
        File.WriteAllText(path, json.ToString());
    }
}
