using Cobbleton.Engine;

namespace Cobbleton.Game.Core;

/// <summary>
/// The game's rewarded ads. Until the services layer is part of the game no ad is ever loaded: nothing is
/// shown and neither callback runs, as with no ad service at all.
/// </summary>
public static class AdsController
{
    /// <summary>The placement of the next ad revenue event.</summary>
    public static string Place { get; private set; } = "";

    /// <summary>Answers whether a rewarded ad is loaded; the services layer installs its own (none: never).</summary>
    public static Func<bool>? RewardedReadyCheck { get; set; }

    public static bool IsRewardedReady => RewardedReadyCheck?.Invoke() ?? false;

    public static bool CanShowRewarded => IsRewardedReady;

    public static void ShowRewarded(string placement, Action? onComplete = null, Action? onClose = null)
    {
        Log.Info("SHOW ADS");
        Place = placement ?? "";
    }
}
