namespace Pellucan.Ads;

/// <summary>The ad networks of the services layer; adapters exist for a few, the rest get a null adapter.</summary>
public enum AdNetwork
{
    PellucanAds = 0,
    Admob = 1,
    EngineAds = 2,
    Vungle = 3,
    Adcolony = 4,
    Tapjoy = 5,
    Facebook = 6,
    Applovin = 7,
    Chartboost = 8,
    None = 9,
    IronSource = 10,
    AppNext = 11,
    Mopub = 12,
    Dummy = 13,
    Yandex = 14,
}
