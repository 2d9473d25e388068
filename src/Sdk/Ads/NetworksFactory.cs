namespace Pellucan.Ads;

/// <summary>One adapter per network for the whole process, created on first use; the dummy for the rest.</summary>
public static class NetworksFactory
{
    private static readonly object gate = new();
    private static DummyNetwork? instanceDummyNetwork;
    private static PellucanNetwork? instancePellucanAds;
    private static AdmobNetwork? instanceAdmobNetwork;
    private static YandexNetwork? instanceYandexNetwork;

    public static NetworkSingleton GetWrapperFor(AdNetwork network)
    {
        lock (gate)
        {
            return network switch
            {
                AdNetwork.Yandex => instanceYandexNetwork ??= new YandexNetwork(),
                AdNetwork.Admob => instanceAdmobNetwork ??= new AdmobNetwork(),
                AdNetwork.PellucanAds => instancePellucanAds ??= new PellucanNetwork(),
                _ => GetDummyLocked(),
            };
        }
    }

    public static DummyNetwork GetDummy()
    {
        lock (gate)
            return GetDummyLocked();
    }

    /// <summary>Forgets every adapter, so the next ads manager starts from new ones (tests and a fresh engine).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            instanceDummyNetwork = null;
            instancePellucanAds = null;
            instanceAdmobNetwork = null;
            instanceYandexNetwork = null;
        }
        YandexNetwork.Disabled = false;
        AdmobNetwork.ResetStatics();
    }

    private static DummyNetwork GetDummyLocked() => instanceDummyNetwork ??= new DummyNetwork();
}
