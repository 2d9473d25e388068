namespace Pellucan.Ads;

/// <summary>
/// Base of every ad network adapter: hands out the adapter as each format interface it implements, and the shared
/// dummy for the others, so callers never get none.
/// </summary>
public abstract class NetworkSingleton
{
    public INetworkInterstitial GetInterstitial() => this as INetworkInterstitial ?? NetworksFactory.GetDummy();

    public INetworkRewarded GetRewarded() => this as INetworkRewarded ?? NetworksFactory.GetDummy();

    public INetworkBanner GetBanner() => this as INetworkBanner ?? NetworksFactory.GetDummy();
}
