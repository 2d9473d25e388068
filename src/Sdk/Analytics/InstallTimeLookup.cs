using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Newtonsoft.Json;
using Pellucan.Settings;
using Pellucan.Web;

namespace Pellucan.Analytics;

/// <summary>
/// Finds the install time the records are sent with: the world-time service, else the publisher's timestamp,
/// else both again in 20 s. Install times are read back for good, so a reply far off (the year 10000, 1970) is
/// refused like a broken one, and so is such a stored time.
/// </summary>
internal sealed class InstallTimeLookup(Action onKnown)
{
    private const float LookupTimeout = 5f;
    private const float LookupRetryDelay = 20f;
    private const long EarliestInstallTime = 1_577_836_800; // 2020-01-01
    private const long LatestInstallTime = 4_102_444_800;   // 2100-01-01

    /// <summary>Asks for the install time unless a plausible one is stored; an implausible one is forgotten first.</summary>
    public void StartUnlessKnown()
    {
        if (Prefs.Has(OrvistatAnalitycs.InstallTimeKey) && !IsPlausibleTime(Prefs.GetString(OrvistatAnalitycs.InstallTimeKey)))
        {
            Log.Warning(CollectorLog.ErrorPrefix + "the stored install time is not a plausible time; it is asked for again");
            Prefs.Delete(OrvistatAnalitycs.InstallTimeKey);
        }
        if (!Prefs.Has(OrvistatAnalitycs.InstallTimeKey))
            LoadCurrentServerTime();
    }

    private void LoadCurrentServerTime()
    {
        WWWLoader.Load(Endpoint(SdkSettings.Current.WorldTimeUrl, OrvistatAnalitycs.WorldTimePath), LookupTimeout, result =>
        {
            if (result.Status == WWWLoaderResultStatus.Success && TryReadUnixTime(result.Result, out var unixTime))
            {
                SetInstallTime(unixTime);
                return;
            }
            // A reply without a usable time is a failure too, so the lookup goes on.
            LoadTimestamp();
        });
    }

    private void LoadTimestamp()
    {
        WWWLoader.Load(Endpoint(SdkSettings.Current.TimestampUrl, OrvistatAnalitycs.TimestampPath), LookupTimeout, result =>
        {
            if (result.Status == WWWLoaderResultStatus.Success
                && long.TryParse((result.Result ?? "").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var stamp) && IsPlausible(stamp))
            {
                SetInstallTime(stamp);
                return;
            }
            PellucanLocator.getPlugin().ExecuteWithDelay(LookupRetryDelay, LoadCurrentServerTime);
        });
    }

    private static bool TryReadUnixTime(string text, out long unixTime)
    {
        unixTime = 0;
        try
        {
            unixTime = JsonConvert.DeserializeObject<ServerTimeResponse>(text ?? "")?.unixtime ?? 0;
        }
        catch (JsonException)
        {
            return false;
        }
        return IsPlausible(unixTime);
    }

    private static bool IsPlausible(long unixTime) => unixTime is >= EarliestInstallTime and < LatestInstallTime;

    private static bool IsPlausibleTime(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var unixTime) && IsPlausible(unixTime);

    private void SetInstallTime(long unixTime)
    {
        var text = unixTime.ToString(CultureInfo.InvariantCulture);
        Log.Info(CollectorLog.InfoPrefix + "install time loaded: " + text);
        Prefs.SetString(OrvistatAnalitycs.InstallTimeKey, text);
        onKnown();
    }

    private static string Endpoint(string? address, string path) =>
        string.IsNullOrWhiteSpace(address) ? "" : address.TrimEnd('/') + path;
}
