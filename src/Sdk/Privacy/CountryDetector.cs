using System.Text.RegularExpressions;
using Cobbleton.Engine;
using Pellucan.Native;
using Pellucan.Settings;
using Pellucan.Web;

namespace Pellucan.Privacy;

/// <summary>
/// The user's country and whether it lies in the privacy-law region: from the SIM card, else the publisher's
/// region endpoint, else the device locale. Callers that ask while the endpoint is being asked wait for its one
/// answer. Safe from any thread: the state is behind one lock and listeners are called outside it.
/// </summary>
public static partial class CountryDetector
{
    private const float RegionTimeout = 5f;

    private static readonly object gate = new();
    private static readonly List<Action<string?>> CompleteListeners = [];
    private static bool requestRunning;

    public static readonly IReadOnlyList<string> GdprCountries =
    [
        "AT", "BE", "BG", "CY", "CH", "CZ", "DE", "DK", "EE", "ES", "FI", "FR", "GB", "GR", "HR", "HU", "IE", "IS", "IT",
        "LI", "LT", "LU", "LV", "MT", "NL", "NO", "PL", "PT", "RO", "SE", "SI", "SK", "UK", "HK", "CN", "SG", "US",
    ];

    public static string? Country { get; private set; }

    /// <summary>"sim", "ip" or "locale" after a detection.</summary>
    public static string? CountrySource { get; private set; }

    public static bool IsGdprCountry { get; private set; }

    [GeneratedRegex("^[a-zA-Z]+$")]
    private static partial Regex Letters();

    // The endpoint's answer is outside input that reaches prefs, records and logs: a short code of letters only.
    [GeneratedRegex("^[A-Za-z]{2,3}$")]
    private static partial Regex RegionCode();

    /// <summary>Calls <paramref name="onComplete"/> with the country: now when it is known or the SIM tells it, else once the endpoint has answered.</summary>
    public static void DetectCountry(Action<string?>? onComplete)
    {
        string? known;
        lock (gate)
            known = Country;
        if (string.IsNullOrEmpty(known) && TryNative(() => PellApplication.Current.getCountry(null, null), "sim"))
        {
            lock (gate)
                known = Country;
        }
        if (!string.IsNullOrEmpty(known))
        {
            onComplete?.Invoke(known);
            return;
        }
        bool start = false;
        lock (gate)
        {
            if (onComplete != null)
                CompleteListeners.Add(onComplete);
            if (!requestRunning)
                requestRunning = start = true;
        }
        if (start)
            WWWLoader.Load(SdkSettings.Current.RegionUrl, RegionTimeout, OnRegionReply);
    }

    /// <summary>The region endpoint's reply: "flag,country", the flag "1" marking the law region.</summary>
    private static void OnRegionReply(WWWLoaderResult result)
    {
        if (!TryTakeRegion(result))
            TryNative(() => PellApplication.Current.getCountryFromLocale(), "locale");
        Action<string?>[] listeners;
        string? country;
        lock (gate)
        {
            listeners = CompleteListeners.ToArray();
            CompleteListeners.Clear();
            requestRunning = false;
            country = Country;
        }
        foreach (var listener in listeners)
        {
            try
            {
                listener(country);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static bool TryTakeRegion(WWWLoaderResult result)
    {
        if (result.Status != WWWLoaderResultStatus.Success || string.IsNullOrEmpty(result.Result))
            return false;
        var parts = result.Result.Trim().Split(',');
        if (parts.Length < 2)
            return false;
        var code = parts[1].Trim();
        if (code.Length < 2)
            return false;
        if (!RegionCode().IsMatch(code))
        {
            Log.Warning("CountryDetector: the region endpoint's country is not a country code; the locale is used");
            return false;
        }
        lock (gate)
        {
            IsGdprCountry = parts[0].Trim() == "1";
            Country = code;
            CountrySource = "ip";
        }
        LogDetection();
        return true;
    }

    /// <summary>A country from the native library: two or more letters only, stored in upper case.</summary>
    private static bool TryNative(Func<string> read, string source)
    {
        string text;
        try
        {
            text = read() ?? "";
        }
        catch (Exception e)
        {
            Log.Error("CountryDetector: native call failed: " + e.Message, e.StackTrace ?? "");
            text = "";
        }
        if (string.IsNullOrEmpty(text) || text.Trim().Length < 2 || !Letters().IsMatch(text))
            return false;
        var code = text.ToUpperInvariant();
        lock (gate)
        {
            Country = code;
            IsGdprCountry = GdprCountries.Contains(code);
            CountrySource = source;
        }
        LogDetection();
        return true;
    }

    private static void LogDetection()
    {
        string? country, source;
        bool gdpr;
        lock (gate)
            (country, source, gdpr) = (Country, CountrySource, IsGdprCountry);
        Log.Info(string.Format("CountryDetector detect country {0} from {1}, GDPR={2}", country, source, gdpr));
    }

    /// <summary>Forgets the detection and waiting callers (tests).</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            CompleteListeners.Clear();
            requestRunning = false;
            Country = null;
            CountrySource = null;
            IsGdprCountry = false;
        }
    }
}
