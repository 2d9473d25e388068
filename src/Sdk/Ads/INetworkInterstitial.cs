/*
 * Interstitial calls that PellucanInterstitialWrapper makes on each adapter, starting with
 * OnInitInterstitial.
 */
namespace Pellucan.Ads;

public interface INetworkInterstitial
{
    void OnInitInterstitial();

    void OnBeginLoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial(Action? onClose);

    bool IsInterstitialEnabled();
}
