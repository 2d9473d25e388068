namespace Pellucan.Ads;

/// <summary>The maker's house interstitial: it can be enabled but never has an ad ready.</summary>
public sealed class PellucanNetwork : NetworkSingleton, INetworkInterstitial
{
    private bool isInterstitialEnabled;

    public void OnInitInterstitial() => isInterstitialEnabled = true;

    public void OnBeginLoadInterstitial() { }

    public bool IsInterstitialReady() => false;

    public void ShowInterstitial(Action? onClose) { }

    public bool IsInterstitialEnabled() => isInterstitialEnabled;
}
