/*
 * Decides whether Amplitude may run on this device, then forwards events, user properties and
 * revenue to it. Init settles the country question, calling itself again each second while the
 * country is unknown, and InitAllowed does the actual start. Until that sets isInited, the sending
 * methods drop their calls, since the manager lists the wrapper even when it has not started.
 * Extra revenue data is set through static methods and used up by the next revenue or purchase
 * record.
 */
using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Pellucan.Settings;
using Pellucan.Standins;
using Pellucan.Web;

namespace Pellucan.Analytics;

/// <summary>
/// The Amplitude wrapper: starts only where the country allow-list lets it (decided once per device, waiting up
/// to ten seconds for the country), sends events with the days of playing, and records revenue.
/// </summary>
public sealed class AmplitudeAnalytics : AbstractAnalyticsWithImpressionLevel
{
    public const string _amFirstOpenPrefs = "f34f43gh565hg2g234g43h_open_sent";
    public const string _amSessionCounter = "f34f43gh565hg2g234g43h_session_id";
    /// <summary>
    /// Holds 1 for allowed and 2 for refused; any other value means not decided yet.
    /// </summary>
    public const string _amAllowedPrefs = "f34f43gh565hg2g234g43h_allowed_am";

    private const int MaxRetries = 10;
    private static readonly DateTime Epoch2010 = new(2010, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Shared by ad revenue and purchases; whichever is recorded first takes the data and clears
    /// it.
    /// </summary>
    private static Dictionary<string, object?>? impressionEventDataParameters;

    public int initCounter;
    private int _daysOfPlaying = -1;

    private static AmplitudeStandin Service => AnalyticsStandins.Amplitude;

    public override AnalyticsNetwork GetType() => AnalyticsNetwork.Amplitude;

    public static void SetImpressionEventDataParam(string key, object? val)
    {
        impressionEventDataParameters ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        impressionEventDataParameters[key] = val;
    }

    public static void SetImpressionEventData(Dictionary<string, object?>? parameters) => impressionEventDataParameters = parameters;

    public override void Init(bool allowPersonalized, bool isNewUser)
    {
        // The counter grows only while the country is missing. Calls with 0 to 10 look for it,
        // about one second apart; at 11 the wait ends with no decision stored, so the next process
        // tries again.
        if (initCounter > MaxRetries)
            return;
        var allowed = Prefs.GetInt(_amAllowedPrefs);
        if (allowed == 2)
            return;
        if (allowed != 1)
        {
            var countries = PellucanIDChecker.GetTokenByType(TokenType.Amplitude_countries);
            // An empty list allows every country, and InitAllowed then stores that answer for
            // good.
            if (countries.Length > 0)
            {
                var country = PellucanLocator.UserPrivacyData.country;
                if (string.IsNullOrEmpty(country))
                {
                    PellucanLocator.getPlugin().ExecuteWithDelay(1, () =>
                    {
                        initCounter++;
                        Init(allowPersonalized, isNewUser);
                    });
                    return;
                }
                var own = country.ToLowerInvariant();
                // With the list "RU, kz,,BY" the country "KZ" matches "kz"; the empty entry is
                // skipped.
                bool listed = countries.ToLowerInvariant().Split(',').Select(c => c.Trim()).Any(c => c.Length > 0 && c == own);
                if (!listed)
                {
                    Prefs.SetInt(_amAllowedPrefs, 2);
                    return;
                }
            }
        }
        InitAllowed(allowPersonalized);
    }

    private void InitAllowed(bool allowPersonalized)
    {
        // Stored before the key is checked, so a missing key or a failed start does not undo the
        // permission.
        Prefs.SetInt(_amAllowedPrefs, 1);
        var platformKey = PellucanIDChecker.GetTokenByType(TokenType.Amplitude_platform);
        var key = platformKey.Length > 0 ? platformKey : PellucanIDChecker.GetTokenByType(TokenType.Amplitude);
        if (key.Length == 0)
        {
            Log.Error("Amplitude has no api key");
            return;
        }
        try
        {
            Service.SetTrackSessionEvents(false);
            Service.Init(key);
            Service.SetOptOut(!allowPersonalized);
            Service.SetLogging(false);
            // Must precede IncreaseSessionId, which does nothing while the flag is false.
            isInited = true;
            IncreaseSessionId();
        }
        catch (Exception e)
        {
            isInited = false;
            Log.Error("Amplitude cannot start: " + e.Message);
        }
    }

    public override void SetCollectDataAvailable(bool isAvailable)
    {
        if (isInited)
            Service.SetOptOut(!isAvailable);
    }

    public override void SetUserProperties(IDictionary<string, object?> dict)
    {
        if (isInited && dict != null)
            Service.SetUserProperties(dict);
    }

    public override void SetUserProperty(string title, object? value)
    {
        if (!isInited)
            return;
        // Other types go as culture-independent text: the decimal 1.5 becomes "1.5", and null an
        // empty string.
        Service.SetUserProperty(title, value is bool or int or float or double or long ? value : Convert.ToString(value, CultureInfo.InvariantCulture));
    }

    public override void SetCustomerUserID(string id) { }

    public override void IncreaseSessionId()
    {
        if (!isInited)
            return;
        var count = Prefs.GetInt(_amSessionCounter) + 1;
        Prefs.SetInt(_amSessionCounter, count);
        SetUserProperty("session_id", count);
    }

    public override void SendEvent(string p1) => SendEvent(p1, null);

    public override void SendEvent(string p1, IDictionary<string, object?>? properties)
    {
        if (!isInited)
            return;
        SetUserProperty("playing_days", GetDaysOfPlaying());
        Service.LogEvent(p1, properties);
    }

    public override void OnPause() { }

    public override void OnSecondTick() { }

    public override void TrackRevenue(string item, double revenue, string currency, string title, string category)
    {
        // Written as a negation so that NaN is dropped along with negative amounts; 0 is recorded.
        if (!isInited || !(revenue >= 0))
            return;
        var parameters = impressionEventDataParameters ?? new Dictionary<string, object?>(StringComparer.Ordinal);
        // Writes into the dictionary given to SetImpressionEventData, if there is one, so its
        // owner sees the added key.
        parameters["$revenue"] = revenue;
        Service.LogRevenue(title, 1, revenue, "", "", "ads", parameters);
        impressionEventDataParameters = null;
    }

    public override void TrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature)
    {
        if (!isInited)
            return;
        SetUserProperty("playing_days", GetDaysOfPlaying());
        // The recorded amount is 85% of the unit price, converted: a price of 10 enters the
        // conversion as about 8.5.
        var usd = CurrencyConverter.ConvertToUSD(currencyCode, unitPrice * 0.85f);
        if (impressionEventDataParameters != null)
        {
            Service.LogRevenue(productId, 1, usd, receipt, signature, "inapp", impressionEventDataParameters);
            impressionEventDataParameters = null;
        }
        else
        {
            Service.LogRevenue(productId, 1, usd, receipt, signature, null, null);
        }
        Log.Info("Purchase: " + productId + ", price is USD" + usd.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Whole days since the first open on this device, counted once per process; never negative.</summary>
    public int GetDaysOfPlaying()
    {
        if (_daysOfPlaying >= 0)
            return _daysOfPlaying;
        var now = (long)(WallClock.UtcNow - Epoch2010).TotalSeconds;
        // Accepts plain digits only; a missing, signed or zero value starts the count again from
        // now. Whole days are cut, not rounded: 200000 seconds after the first open is day 2.
        if (long.TryParse(Prefs.GetString(_amFirstOpenPrefs), NumberStyles.None, CultureInfo.InvariantCulture, out var first) && first > 0)
        {
            // A clock set back before the first open gives day 0, not a negative day.
            _daysOfPlaying = (int)Math.Max(0, (now - first) / 86400);
        }
        else
        {
            Prefs.SetString(_amFirstOpenPrefs, now.ToString(CultureInfo.InvariantCulture));
            _daysOfPlaying = 0;
        }
        return _daysOfPlaying;
    }

    /// <summary>
    /// Clears just the static data; the counters belong to the instance, which
    /// AnalyticsFactory.Reset drops.
    /// </summary>
    internal static void Reset() => impressionEventDataParameters = null;
}
