/*
 * Checks the ads manager between the game and the networks: the delay between full-screen ads, the
 * choice of network, and the delivery of reward and close callbacks. A test waits until the
 * simulated networks have filled, shows an ad through the manager, then plays the user by calling
 * Reward or Close on the scripted presenter's ad. Callbacks arrive on a later frame, so frames
 * must be stepped before their effects are checked.
 */
using Cobbleton.Engine;
using Pellucan.Ads;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// The kind of ad shown before the gate is asked; the theory passes null when none was.
    /// </summary>
    public enum Stamp
    {
        Interstitial,
        Rewarded,
    }

    /// <summary>
    /// The gate is shut 20 s after an ad (10 to 30, 100 to 120) and open after 30.5 s (10 to 40.5)
    /// and 31 s (100 to 131), whichever kind of ad came first.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 5f, true)] // the first of the session: at once
    [InlineData(Stamp.Interstitial, 10f, 30f, false)] // 20 s after the first
    [InlineData(Stamp.Interstitial, 10f, 40.5f, true)]
    [InlineData(Stamp.Rewarded, 100f, 120f, false)] // a rewarded ad stamps the same delay
    [InlineData(Stamp.Rewarded, 100f, 131f, true)]
    public void Interstitial_gate_keeps_the_minimal_delay_after_any_full_screen_ad(Stamp? shown, float shownAt, float askedAt, bool open)
    {
        using var ads = new AdsHarness();
        Assert.True(ads.StepUntil(() => ads.Manager.IsInterstitialLoaded && ads.Manager.IsRewardedVideoLoaded));
        float now = shownAt;
        // The manager reads its time from this captured variable, so frames stepped while waiting
        // for a reload do not use up the delay; the test moves the clock by assigning to it.
        ads.Manager.GameNow = () => now;
        if (shown == Stamp.Interstitial)
            ads.Manager.ShowInterstitial(null);
        else if (shown == Stamp.Rewarded)
            ads.Manager.ShowRewarded(() => { }, null);
        // No ad is open in the null row, hence the conditional call.
        ads.Presenter.Current?.Close();
        // Asks the networks directly, because the manager's own answer also includes the delay and
        // would stay false in the rows where the gate is shut.
        Assert.True(ads.StepUntil(() => AdmobReady(ads)), "the network reloads after the close");

        now = askedAt;
        Assert.Equal(open, ads.Manager.IsInterstitialLoaded);
        // Showing must obey the same gate as the query: the count grows by one if open and stays
        // put if shut.
        int before = ads.Presenter.Shown.Count;
        ads.Manager.ShowInterstitial(null);
        Assert.Equal(open ? before + 1 : before, ads.Presenter.Shown.Count);
    }

    [Fact]
    public void Interstitials_skipped_at_start_load_when_asked_and_never_after_they_are_disabled()
    {
        using var ads = new AdsHarness(loadInterstitial: false);
        // Two seconds is well past the 0.5 s fill delay, so an interstitial requested at start
        // would be counted by now.
        ads.StepSeconds(2);
        Assert.Contains("!!! Skip loading interstitials", ads.Logs);
        Assert.Equal(0, ads.RequestCount(ads.Admob, AdsTestFormat.Interstitial));

        ads.Manager.LoadInterstitial();
        Assert.True(ads.StepUntil(() => ads.Manager.IsInterstitialLoaded));

        // The interstitial is loaded at this point, so the false answer and the missing show come
        // from the switch and not from a lack of ads.
        ads.Manager.DisableInterstitialAds();
        Assert.False(ads.Manager.IsInterstitialLoaded);
        ads.Manager.ShowInterstitial(null);
        Assert.Empty(ads.Presenter.Shown);
    }

    [Theory]
    [InlineData(AdsTestFormat.Interstitial)]
    [InlineData(AdsTestFormat.Rewarded)]
    public void Waterfall_passes_over_a_network_that_is_not_ready(AdsTestFormat format)
    {
        // AdMob refuses both formats, and in Russia Yandex is allowed to serve, so the manager has
        // to move on to it.
        using var ads = new AdsHarness("RU", configure: (admob, _) => admob.Fill = _ => false);
        Assert.True(ads.StepUntil(() => format == AdsTestFormat.Interstitial ? ads.Manager.IsInterstitialLoaded : ads.Manager.IsRewardedVideoLoaded));

        if (format == AdsTestFormat.Interstitial)
            ads.Manager.ShowInterstitial(null);
        else
            ads.Manager.ShowRewarded(() => { }, null);

        var shown = Assert.Single(ads.Presenter.Shown);
        Assert.Equal(("yandex", format), (shown.Network, shown.Format));
        if (format == AdsTestFormat.Interstitial)
            Assert.Contains("Show Yandex interstitial", ads.Logs);
    }

    /// <summary>
    /// Country, then whether the ad reports its reward and close twice. The country decides which
    /// network serves the ad.
    /// </summary>
    public static TheoryData<string, bool> WorkerReports => new()
    {
        { "RU", false }, // the Yandex network: its own worker thread
        { "DE", false }, // AdMob: asked for main-thread events, reports posted over
        { "RU", true },
        { "DE", true },
    };

    [Theory]
    [MemberData(nameof(WorkerReports))]
    public void Reward_and_close_from_a_worker_run_complete_then_close_on_the_main_thread_once(string country, bool reportTwice)
    {
        // AdMob fills for DE alone; in the RU rows it has nothing, which leaves the show to
        // Yandex.
        using var ads = new AdsHarness(country, configure: (admob, _) => admob.Fill = _ => country == "DE");
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string What, int Thread, int Frame)>();
        // Records order, thread and frame of each callback, the three things checked at the end.
        ads.Manager.ShowRewarded(
            () => ran.Add(("complete", Environment.CurrentManagedThreadId, Time.FrameCount)),
            () => ran.Add(("close", Environment.CurrentManagedThreadId, Time.FrameCount)));
        var show = Assert.Single(ads.Presenter.Shown);
        Assert.Equal(country == "RU" ? "yandex" : "admob", show.Network);

        int reportedAt = Time.FrameCount;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < (reportTwice ? 2 : 1); i++)
            {
                show.Reward();
                show.Close();
            }
        });
        worker.Start();
        worker.Join();
        // The worker has finished but no frame has run since, so a callback here could only have
        // run on the worker itself.
        Assert.Empty(ran);

        ads.StepSeconds(1);
        // One pair is expected even when the worker reported twice: repeats are dropped, and
        // complete comes before close.
        Assert.Equal(["complete", "close"], ran.Select(r => r.What));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        Assert.All(ran, r => Assert.True(r.Frame > reportedAt));
        Assert.False(ads.Manager.IsRewardedVideoShowing);
    }

    [Fact]
    public void A_second_show_while_one_is_open_is_refused_and_the_guard_lifts_after_ten_seconds()
    {
        using var ads = new AdsHarness();
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        bool secondCalled = false;
        ads.Manager.ShowRewarded(() => { }, () => { });
        Assert.True(ads.Manager.IsRewardedVideoShowing);

        // Calls the rewarded part directly, and gives both callbacks the same flag so that either
        // one firing would be noticed.
        ads.Manager.Rewarded!.Show(() => secondCalled = true, () => secondCalled = true);
        Assert.Contains("Already showing!", ads.Logs);
        Assert.Single(ads.Presenter.Shown);

        // The ad is left open on purpose. At 9.5 s the guard still holds and at 10.5 s it has
        // lifted without any close.
        ads.StepSeconds(9.5f);
        Assert.True(ads.Manager.IsRewardedVideoShowing);
        ads.StepSeconds(1f);
        Assert.False(ads.Manager.IsRewardedVideoShowing);
        Assert.False(secondCalled);
    }

    [Fact]
    public void A_failing_callback_does_not_stop_the_next()
    {
        using var ads = new AdsHarness();
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        bool closed = false;
        // The reward callback throws before the close callback's turn; the close must still run.
        ads.Manager.ShowRewarded(() => throw new InvalidOperationException("reward handler failed"), () => closed = true);
        ads.Presenter.Current!.Reward();
        ads.Presenter.Current!.Close();
        ads.StepSeconds(0.5f);
        Assert.True(closed);
    }

    [Fact]
    public void A_close_without_a_reward_callback_still_reaches_the_caller()
    {
        using var ads = new AdsHarness();
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        bool closed = false;
        ads.Manager.ShowRewarded(null, () => closed = true);
        // Closed without a reward, and with a null reward callback, so close is the one callback
        // left to deliver.
        ads.Presenter.Current!.Close();
        ads.StepSeconds(0.5f);
        Assert.True(closed);
    }

    [Fact]
    public void Nothing_loaded_shows_nothing_and_calls_nothing()
    {
        // The chained assignment gives both networks the same refusing fill function.
        using var ads = new AdsHarness(configure: (admob, yandex) => admob.Fill = yandex.Fill = _ => false);
        ads.StepSeconds(2);
        bool called = false;
        ads.Manager.ShowRewarded(() => called = true, () => called = true);
        ads.StepSeconds(1);
        Assert.False(called);
        Assert.Empty(ads.Presenter.Shown);
        Assert.False(ads.Manager.IsRewardedVideoShowing);
    }

    /// <summary>
    /// Whether AdMob holds both formats, asked of the adapters and so free of the manager's delay.
    /// </summary>
    private static bool AdmobReady(AdsHarness ads) =>
        NetworksFactory.GetWrapperFor(AdNetwork.Admob).GetInterstitial().IsInterstitialReady()
        && NetworksFactory.GetWrapperFor(AdNetwork.Admob).GetRewarded().IsRewardedReady();
}
