using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Ads;

public sealed class AdsTestOverlayTests
{
    [Theory]
    [InlineData(2f, false)] // closed during the countdown: no reward
    [InlineData(5.5f, true)] // the countdown ran out first
    public void A_rewarded_test_ad_pays_when_its_countdown_ends_and_closes_on_its_button(float closeAfter, bool paid)
    {
        using var ads = new AdsHarness();
        var overlay = AdsTestOverlay.Install();
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        var ran = new List<string>();
        ads.Manager.ShowRewarded(() => ran.Add("complete"), () => ran.Add("close"));
        ads.Host.Step();
        Assert.Equal(("admob", AdsTestFormat.Rewarded), (overlay.Current!.Network, overlay.Current.Format));
        Assert.True(overlay.IsShowingAd);

        ads.StepSeconds(closeAfter);
        overlay.CloseAd();
        ads.StepSeconds(0.5f);

        Assert.Equal(paid ? ["complete", "close"] : ["close"], ran);
        Assert.Null(overlay.Current);
        Assert.False(overlay.IsShowingAd);
    }
}
