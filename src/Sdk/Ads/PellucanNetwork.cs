using Cobbleton.Engine;
using Pellucan.Native;

namespace Pellucan.Ads;

/// <summary>The maker's house interstitial: it can be enabled but never has an ad ready.</summary>
public sealed class PellucanNetwork : NetworkSingleton, INetworkInterstitial
{
    private bool isInterstitialEnabled;
    private PellucanAds? pellucanInterstitial;

    public void OnInitInterstitial() => isInterstitialEnabled = true;

    /// <summary>Starts the native bridge of the scene once, with the consent answer.</summary>
    public void OnBeginLoadInterstitial()
    {
        if (!isInterstitialEnabled || pellucanInterstitial != null)
            return;
        pellucanInterstitial = GameObject.FindObjectOfType<PellucanAds>();
        pellucanInterstitial?.Init(PellucanLocator.UserPrivacyData.canShowPersonalizedAds);
    }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial(Action? onClose) { }

    public bool IsInterstitialEnabled() => isInterstitialEnabled;
}
