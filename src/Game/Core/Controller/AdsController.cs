using Cobbleton.Engine;
using Pellucan;
using Pellucan.Analytics;

namespace Cobbleton.Game.Core;

/// <summary>
/// The game's rewarded ads: whether one can be shown, and showing one for a named placement. It asks the services
/// facade at every call and keeps nothing of its own.
/// </summary>
public static class AdsController
{
    public static bool IsRewardedReady => PellucanLocator.getPlugin().IsRewardedVideoLoaded;

    /// <summary>
    /// Tags the next ad revenue record with <paramref name="placement"/> and asks for a rewarded ad. Callers test
    /// <see cref="IsRewardedReady"/> first where they need to: with nothing loaded neither callback ever runs.
    /// </summary>
    public static void ShowRewarded(string placement, Action? onComplete = null, Action? onClose = null)
    {
        Log.Info("SHOW ADS");
        OrvistatAnalitycs.SetImpressionEventDataParam("place", placement ?? "");
        PellucanLocator.getPlugin().ShowRewardedVideoAd(onComplete, onClose);
    }
}
