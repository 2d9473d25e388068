/*
 * Covers how PellucanLocator picks the facade and what callers get when the scene has none. The
 * first getPlugin call settles the answer: a facade found in the scene, or else a DummyPlugin made
 * with one warning, and later calls return the same object. Each test that uses the locator builds
 * its own harness first. The remaining tests check the shared consent state, the answers of the
 * null facade and the removal of a duplicate.
 */
using Cobbleton.Engine;
using Cobbleton.Sdk.Tests.Support;
using Pellucan;

namespace Cobbleton.Sdk.Tests.Facade;

public class LocatorTests
{
    private const string Warning = "Pellucan SDK not configured properly at this scene. Create dummy.";

    [Fact]
    public void WithoutAFacadeInTheSceneTheNullFacadeIsMadeOnceAndKeptEvenWhenOneAppearsLater()
    {
        using var harness = new SdkHarness();
        var first = PellucanLocator.getPlugin();
        var second = PellucanLocator.getPlugin();
        // The real facade arrives after the null one was cached, so getting the first object again
        // below shows that the scene is not searched a second time.
        harness.AddPlugin();
        Assert.IsType<DummyPlugin>(first);
        Assert.Same(first, second);
        Assert.Same(first, PellucanLocator.getPlugin());
        Assert.Equal(1, harness.Logs.Count(Warning));
    }

    [Fact]
    public void TheSceneFacadeIsFoundAndCached()
    {
        using var harness = new SdkHarness();
        var plugin = harness.AddPlugin();
        Assert.Same(plugin, PellucanLocator.getPlugin());
        Assert.Equal(0, harness.Logs.Count(Warning));
    }

    [Fact]
    public void ConcurrentReadersShareOneConsentState()
    {
        using var harness = new SdkHarness();
        var seen = new Pellucan.Privacy.UserPrivacy[16];
        // The barrier holds all sixteen threads until the last has arrived, so their first reads
        // of the property collide as closely as possible. Each thread writes only its own slot,
        // and the joins come before the slots are read.
        using var start = new Barrier(seen.Length);
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = PellucanLocator.UserPrivacyData;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.All(seen, s => Assert.Same(PellucanLocator.UserPrivacyData, s));
    }

    [Fact]
    public void TheNullFacadeReportsNothingReadyAndNeverCallsBack()
    {
        var dummy = new DummyPlugin();
        int called = 0;
        dummy.OnSdkInited += () => called++;
        dummy.ShowRewardedVideoAd(() => called++, () => called++);
        dummy.ShowInterstitial(() => called++);
        dummy.ExecuteWithDelay(0, () => called++);
        Assert.Equal(0, called);
        // IsAdsInited is the one true value: code that waits for ads to be ready passes on, while
        // no ad is ever loaded or showing.
        Assert.Equal((true, false, false, false), (dummy.IsAdsInited(), dummy.IsRewardedVideoLoaded, dummy.IsInterstitialLoaded, dummy.IsRewardedVideoShowing));
        Assert.Equal(("", "", 0L, (string?)null, 0f), (dummy.GetUserIds(), dummy.GetReferrer(), dummy.GetReferrerInstallTime(), dummy.GetAppleLinkPath(), dummy.GetBannerHeightInPixels()));
        Assert.Null(dummy.GetSceneObject());
    }

    [Fact]
    public void ASecondFacadeComponentDestroysItselfAndTheFirstStays()
    {
        using var harness = new SdkHarness();
        var first = harness.AddPlugin();
        var second = harness.AddPlugin();
        // Both components exist until a frame runs; the later one then removes itself and the
        // earlier one stays.
        harness.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, PellucanLocator.getPlugin());
    }
}
