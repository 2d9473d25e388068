/*
 * Rewarded calls that PellucanRewardedWrapper makes on each adapter; results return through the
 * init callbacks.
 */
namespace Pellucan.Ads;

public interface INetworkRewarded
{
    void OnInitRewarded(Action? onComplete, Action? onClose, Action? onLoaded);

    void OnBeginLoadRewarded();

    bool IsRewardedReady();

    void ShowRewarded();

    bool IsRewardedEnabled();
}
