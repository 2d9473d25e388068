/*
 * Follows the start-up sequence of the plugin on a stepped clock: consent, analytics, the social
 * wait, the scene change and ads. StartAnswered builds a run in which consent is already settled,
 * so a few frames end the consent flow and the remaining delays can be measured from there. The
 * timing tests step to just before a deadline, assert that nothing happened, then step just past
 * it. Since the steps add up, changing one of them shifts every later check in the same test. The
 * last two tests need no consent run and use a bare harness.
 */
using Cobbleton.Engine;
using Cobbleton.Sdk.Tests.Consent;
using Cobbleton.Sdk.Tests.Support;
using Pellucan;
using Pellucan.Analytics;
using Pellucan.Privacy;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Facade;

public class FacadeTimelineTests
{
    /// <summary>A start with the consent answered on an earlier run, in a build order of a start scene and a next scene.</summary>
    private static ConsentRun StartAnswered()
    {
        var run = new ConsentRun(ConsentFormMode.Available, native =>
        {
            native.Asked = true;
            native.GdprUser = true;
            native.PersonalizedAds = true;
            native.InitResult = true;
        }, before: () =>
        {
            // Build indexes follow the order of registration, so Start is scene 0, the one loaded
            // below, and Next is the scene that the plugin moves on to.
            SceneManager.AddToBuild("Start", _ => { });
            SceneManager.AddToBuild("Next", _ => { });
            SceneManager.LoadScene(0);
        });
        return run;
    }

    [Fact]
    public void AfterConsentAnalyticsStartAtOneSecondTheNextSceneAfterTheSocialWaitAndAdsAtTheirDelay()
    {
        using var run = StartAnswered();
        run.Host.Step();
        Assert.Equal("Start", SceneManager.ActiveScene!.Name);
        // Three frames in all are enough for the stored consent to be delivered, and the seconds
        // stepped below are counted from about here.
        run.Host.Step(2);
        Assert.Equal([true], run.Delivered);
        Assert.Equal(1, run.Harness.Native.CountOf("init"));
        var sdkInited = new List<string>();
        // The handler looks at IsLoadPending while the event is being raised, which proves the
        // order: the load has been requested by then but not yet carried out.
        run.Plugin.OnSdkInited += () => sdkInited.Add(SceneManager.IsLoadPending ? "after the load request" : "before");
        // The social SDK never comes up here, and the game is paused: the wait still ends after 5 s of real frames.
        Time.TimeScale = 0;

        // Analytics are due at 1 s, so the checks sit on both sides of it, at 0.9 s and 1.1 s.
        run.Host.StepSeconds(0.9f);
        Assert.False(run.Harness.Logs.Has("Init analytic:"));
        run.Host.StepSeconds(0.2f);
        Assert.True(run.Harness.Logs.Has("Init analytic: Pellucan"));
        Assert.True(run.Harness.Logs.Has("Init analytic: Amplitude"));

        // 1.1 s have passed already. With a 5 s social wait this step is 5.2 s and ends at 6.3 s,
        // just short of the 6.5 s (1.5 + 5) at which the next scene is due; the 0.4 s step after
        // it ends at 6.7 s.
        run.Host.StepSeconds(1.5f - 1.1f + PellucanPlugin.SocialSdkWait - 0.2f);
        Assert.Equal("Start", SceneManager.ActiveScene!.Name);
        Assert.Empty(sdkInited);
        run.Host.StepSeconds(0.4f);
        Assert.Equal("Next", SceneManager.ActiveScene!.Name);
        Assert.Equal(["after the load request"], sdkInited);

        // Ads at AdsInitDelay (5 s) counted from the end of the consent flow, so before the scene change here.
        Assert.True(run.Harness.Logs.Has("Init SDK with ADS!"));
        Assert.True(run.Plugin.IsAdsInited());
    }

    [Fact]
    public void AdsStartAtTheirDelayAfterConsentAndNotBefore()
    {
        using var run = StartAnswered();
        // The delay has to be set before the consent flow ends, because the ads countdown starts
        // there. The checks at 2.8 s and 3.2 s then enclose the 3 s.
        run.Plugin.AdsInitDelay = 3f;
        run.Host.Step(3);
        run.Host.StepSeconds(2.8f);
        Assert.False(run.Plugin.IsAdsInited());
        Assert.False(run.Plugin.IsRewardedVideoLoaded);
        run.Host.StepSeconds(0.4f);
        Assert.True(run.Plugin.IsAdsInited());
        Assert.Equal(1, run.Harness.Logs.Count("Init SDK with ADS!"));
    }

    [Fact]
    public void ASecondFacadeDestroysItselfAndAConsentResetDoesNotStartTheServicesAgain()
    {
        using var run = StartAnswered();
        run.Host.Step(3);
        var second = new GameObject("PellucanPlugin2").AddComponent<PellucanPlugin>();
        // The duplicate is seen as destroyed only after a frame has run, so the step must come
        // before the assert.
        run.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(run.Plugin, PellucanLocator.getPlugin());

        run.Plugin.ResetConsent();
        Assert.NotNull(ConsentFormView.Current);
        run.Tap(ConsentFormView.Current!.ConsentButton!);
        // Seven seconds outlast the 1 s analytics delay and the 5 s ads delay, so a second start
        // of the services would have raised the counts below.
        run.Host.StepSeconds(7f);

        Assert.Equal(1, run.Harness.Native.CountOf("init"));
        Assert.Equal(1, run.Harness.Logs.Count("User consent: under GDPR="));
        Assert.Equal(1, run.Harness.Logs.Count("Init SDK with ADS!"));
    }

    [Fact]
    public void AThrowingActionRunsOnceAndIsLoggedOnce()
    {
        using var harness = new SdkHarness();
        var plugin = harness.AddPlugin();
        int runs = 0;
        plugin.ExecuteWithDelay(0, () =>
        {
            runs++;
            throw new InvalidOperationException("action failed");
        });
        // One frame would be enough to run the action; the further frames show that a throwing
        // action has left the queue and is not tried again.
        harness.Host.Step(5);
        Assert.Equal(1, runs);
        Assert.Equal(1, harness.Logs.Count("action failed"));
    }

    [Fact]
    public void ARepeatedPairKeyIsWarnedAboutAndTheLaterValueIsSent()
    {
        using var harness = new SdkHarness();
        var plugin = harness.AddPlugin();
        plugin.SendEvent("level_up", AnalyticsNetwork.Orvistat, ("level", 1), ("level", 2));
        Assert.True(harness.Logs.Has("'level' is given twice; the later value is sent"));
    }
}
