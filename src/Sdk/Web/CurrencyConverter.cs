using System.Globalization;
using Cobbleton.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Pellucan.Settings;

namespace Pellucan.Web;

/// <summary>Downloads yesterday's exchange rates (per euro) once per start and converts prices to US dollars.</summary>
public static class CurrencyConverter
{
    private const float RatesTimeout = 20f;

    private static volatile Dictionary<string, double>? currencyValues;

    /// <summary>True once rates have arrived.</summary>
    public static bool HasRates => currencyValues != null;

    /// <summary>Starts the download of the rates; conversions give 0 until they arrive.</summary>
    public static void Init()
    {
        var date = WallClock.Now.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Log.Info("LOADING: CurrencyConverter for date " + date);
        var settings = SdkSettings.Current;
        var endpoint = settings.CurrencyRatesUrl;
        var link = string.IsNullOrWhiteSpace(endpoint)
            ? ""
            : endpoint.TrimEnd('/') + "/currency/" + date + "/?access_key=" + Uri.EscapeDataString(settings.CurrencyAccessKey ?? "") + "&base=EUR";
        WWWLoader.Load(link, RatesTimeout, OnRates);
    }

    /// <summary>Takes the "rates" object of a rates reply; anything else leaves the rates unset.</summary>
    public static void OnRates(WWWLoaderResult result)
    {
        if (result.Status != WWWLoaderResultStatus.Success)
            return;
        try
        {
            using var reader = new JsonTextReader(new StringReader(result.Result ?? "")) { DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject root || root["rates"] is not JObject rates)
                return;
            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (var rate in rates.Properties())
                values[rate.Name] = rate.Value.Type is JTokenType.Integer or JTokenType.Float ? rate.Value.Value<double>() : double.NaN;
            currencyValues = values;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or InvalidCastException)
        {
            Log.Warning("CurrencyConverter: the rates cannot be read: " + e.GetType().Name);
        }
    }

    /// <summary>
    /// <paramref name="price"/> in <paramref name="currencyCode"/> as US dollars; 0 without rates, for an unknown
    /// code, or when a rate is not a positive finite number.
    /// </summary>
    public static double ConvertToUSD(string? currencyCode, double price)
    {
        var rates = currencyValues;
        if (string.IsNullOrEmpty(currencyCode) || rates == null)
            return 0;
        var code = currencyCode.ToUpperInvariant();
        if (!rates.TryGetValue(code, out var rate) || !rates.TryGetValue("USD", out var usd))
            return 0;
        if (!IsUsable(rate) || !IsUsable(usd))
            return 0;
        var converted = usd * (price / rate);
        return double.IsFinite(converted) ? converted : 0;
    }

    private static bool IsUsable(double rate) => double.IsFinite(rate) && rate > 0;

    /// <summary>Forgets the rates (tests).</summary>
    internal static void Reset() => currencyValues = null;
}
