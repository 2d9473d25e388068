/*
 * Forwards app events and purchases to the social service and holds two switches in the prefs that
 * decide whether revenue and purchases go out. Init starts the service, whose callback
 * OnInitComplete activates the app and requests the sheet row; OnConfigLoaded then stores the
 * switches. TrackRevenue and TrackPurchase read them at each call, so values from an earlier run
 * count until a new row arrives.
 */
using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Pellucan.Settings;
using Pellucan.Standins;
using Pellucan.Web;

namespace Pellucan.Analytics;

/// <summary>The social SDK's app events; revenue and purchase events are switched on by the remote-flags sheet.</summary>
public sealed class FacebookAnalytics : AbstractAnalyticsWithImpressionLevel
{
    public const string TrackRevenueKey = "f34f43gh565hg2g234g43h_trackFbRevenueEvents";
    public const string TrackPurchaseKey = "f34f43gh565hg2g234g43h_trackFbPurchaseEvents";

    /// <summary>
    /// Kept from the last Init so that OnApplicationPause can start again with the same answer.
    /// </summary>
    public bool allowPers;

    private static SocialStandin Service => AnalyticsStandins.Social;

    public static bool trackFbRevenueEvents => Prefs.GetInt(TrackRevenueKey) > 0;

    public static bool trackFbPurchaseEvents => Prefs.GetInt(TrackPurchaseKey) > 0;

    public override AnalyticsNetwork GetType() => AnalyticsNetwork.Facebook;

    public override void Init(bool allowPersonalized, bool isNewUser)
    {
        allowPers = allowPersonalized;
        // With the service already up this only activates the app; the sheet is not requested
        // again.
        if (Service.IsInitialized)
        {
            Service.ActivateApp();
            return;
        }
        var appId = PellucanIDChecker.GetTokenByType(TokenType.Facebook_app_id);
        if (appId.Length == 0)
        {
            Log.Error("Wrong Facebook app id!");
            return;
        }
        // Set when the start is requested, before its outcome is known; OnInitComplete asks the
        // service itself whether it came up.
        isInited = true;
        Service.Init(appId, "en_US", OnInitComplete);
    }

    private void OnInitComplete()
    {
        if (!Service.IsInitialized)
        {
            Log.Info("Failed to Initialize the Facebook SDK");
            return;
        }
        Log.Info("Facebook SDK Initialized");
        Service.ActivateApp();
        Service.SetAutoLogAppEventsEnabled(true);
        Service.SetAdvertiserIDCollectionEnabled(true);
        Service.SetAdvertiserTrackingEnabled(true);
        GoogleDriveConfig.Load(SdkSettings.Current.RemoteFlagsSheetUrl, OnConfigLoaded);
    }

    /// <summary>The sheet row's second and third cells switch revenue and purchase events; unreadable cells keep the stored switches.</summary>
    public static void OnConfigLoaded(string[]? cells)
    {
        // Each cell is judged by itself: a row of "x", " 5 ", "abc" stores 1 for revenue and
        // leaves the purchase switch as it was. Zero and negative numbers store 0.
        if (cells == null)
            return;
        if (cells.Length >= 2 && int.TryParse(cells[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var revenue))
            Prefs.SetInt(TrackRevenueKey, revenue > 0 ? 1 : 0);
        if (cells.Length >= 3 && int.TryParse(cells[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var purchase))
            Prefs.SetInt(TrackPurchaseKey, purchase > 0 ? 1 : 0);
    }

    /// <summary>Activates the app on resume, or starts again when the SDK is not up; nothing calls it today.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused)
            return;
        if (Service.IsInitialized)
            Service.ActivateApp();
        else
            Init(allowPers, false);
    }

    public override void SetCollectDataAvailable(bool isAvailable) { }

    public override void SetUserProperties(IDictionary<string, object?> dict) { }

    public override void SetUserProperty(string title, object? value) { }

    public override void SetCustomerUserID(string id) { }

    public override void IncreaseSessionId() { }

    public override void SendEvent(string p1) => SendEvent(p1, null);

    public override void SendEvent(string p1, IDictionary<string, object?>? properties)
    {
        // An exception from the service ends here as a log line, so the caller goes on and the
        // event is not tried again.
        try
        {
            Service.LogAppEvent(p1, 0, properties);
        }
        catch (Exception)
        {
            Log.Info("FB is not initialized!");
        }
    }

    public override void OnPause() { }

    public override void OnSecondTick() { }

    public override void TrackRevenue(string item, double revenue, string currency, string title, string category)
    {
        // NaN and infinity are left out because the cast to decimal throws on them.
        if (trackFbRevenueEvents && double.IsFinite(revenue))
            Service.LogPurchase((decimal)revenue, currency, new Dictionary<string, object?> { ["ad_type"] = title });
    }

    public override void TrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature)
    {
        // The bound of 1e15 lies far inside the range of decimal (about 7.9e28), so the cast below
        // cannot overflow. Product id, receipt and signature are not passed on.
        if (trackFbPurchaseEvents && double.IsFinite(unitPrice) && Math.Abs(unitPrice) < 1e15)
            Service.LogPurchase((decimal)unitPrice, currencyCode, null);
    }
}
