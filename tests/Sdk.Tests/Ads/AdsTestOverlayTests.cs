/*
 * Checks the on-screen test ad: that it pays according to its countdown, closes on its button and
 * fits the window. The overlay is installed after the harness, which sets up a scripted presenter,
 * so the ads shown through the manager appear on the overlay instead.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Ads;

public sealed class AdsTestOverlayTests
{
    /// <summary>
    /// The countdown lies between the two waits: closing after 2 s gives close alone, closing after
    /// 5.5 s gives complete and then close.
    /// </summary>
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
        // Callbacks are delivered on later frames, so some must run before the list is read.
        ads.StepSeconds(0.5f);

        Assert.Equal(paid ? ["complete", "close"] : ["close"], ran);
        Assert.Null(overlay.Current);
        Assert.False(overlay.IsShowingAd);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(360, 480)]
    [InlineData(1280, 540)]
    [InlineData(1920, 1080)]
    public void The_test_ad_and_its_close_button_fit_the_window(int width, int height)
    {
        using var ads = new AdsHarness();
        // The size is set before the overlay is installed and laid out.
        Screen.SetSize(width, height);
        var overlay = AdsTestOverlay.Install();
        Assert.True(ads.StepUntil(() => ads.Manager.IsRewardedVideoLoaded));
        ads.Manager.ShowRewarded(() => { }, () => { });
        ads.Host.Step(2);

        var screen = new Rect(0, 0, width, height);
        var close = ((RectTransform)overlay.CloseButton!.Transform).WorldRect;
        // The card is the close button's direct parent, so moving the button deeper in the tree
        // would measure the wrong rectangle.
        var card = ((RectTransform)overlay.CloseButton.Transform.Parent!).WorldRect;
        // Both rectangles must lie wholly inside the window. The card must also reach 60% of one
        // side: at 1920 by 1080 that is 648 high or 1152 wide.
        foreach (var (name, r) in new[] { ("card", card), ("close button", close) })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{name} {r} inside {screen}");
        // Still readable: the card is not shrunk to a corner of a large window.
        Assert.True(card.Height >= height * 0.6f || card.Width >= width * 0.6f, $"card {card} in {screen}");
        overlay.CloseAd();
    }
}
