namespace Pellucan.Standins;

/// <summary>The ad formats of the simulated ad network.</summary>
public enum AdsTestFormat
{
    Interstitial,
    Rewarded,
    Banner,
}

/// <summary>One mediation adapter's start-up state, as the simulated network reports it when it has initialised.</summary>
public sealed record AdsAdapterStatus(string Name, string State, string Description);

/// <summary>A paid impression: the value in millionths of the currency unit, how precise it is, and the currency.</summary>
public sealed record AdsPaidValue(long ValueMicros, string Precision, string CurrencyCode);

/// <summary>One ad request: the unit id and the extras sent with it ("npa" = "1" asks for a non-personalised ad).</summary>
public sealed record AdsAdRequest(AdsTestFormat Format, string UnitId, IReadOnlyDictionary<string, string> Extras);
