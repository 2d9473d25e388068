/*
 * Sends events, user properties and purchases to Firebase, with the app handle as the gate: while
 * it is null, they are dropped, not queued. Init starts the dependency check, OnDependencies sets
 * the handle on success, and CheckAndSendPredictionFlag then fetches the remote configuration and
 * publishes its outcome through static state and an event. SetCollectDataAvailable(false) clears
 * the handle again.
 */
using System.Globalization;
using Cobbleton.Engine;
using Pellucan.Standins;
using Pellucan.Web;

namespace Pellucan.Analytics;

/// <summary>
/// Firebase Analytics with its remote configuration. Starts only with consent; the dependency check completes on
/// a worker thread, which publishes the app handle and hands the remote-config step to the main thread.
/// </summary>
public sealed class FirebaseAnalytics : AbstractAnalyticsWithImpressionLevel
{
    public const int MaxPropertyNameLength = 24;
    public const int MaxPropertyValueLength = 36;

    /// <summary>
    /// Raised after both properties below are set. There is no replay: whoever subscribes later has
    /// to read RemoteConfigFetched.
    /// </summary>
    public static event Action<bool>? OnRemoteConfigFetched;

    /// <summary>
    /// False also before any answer has come, so it tells of a failure only once
    /// RemoteConfigFetched is true.
    /// </summary>
    public static bool RemoteConfigFetchStatus { get; private set; }

    public static bool RemoteConfigFetched { get; private set; }

    public bool allowPers;

    // Written by the dependency check's continuation on a worker thread, read on the main thread.
    private volatile FirebaseStandin.App? app;

    private static FirebaseStandin Service => AnalyticsStandins.Firebase;

    public FirebaseStandin.App? App => app;

    public override AnalyticsNetwork GetType() => AnalyticsNetwork.Firebase;

    public override void Init(bool allowPersonalized, bool isNewUser)
    {
        if (!allowPersonalized)
            return;
        Log.Info("Begin init Firebase...");
        try
        {
            // The answer comes on a worker thread, possibly late: it goes back to the plugin and the service that
            // asked, never to whatever the locator holds by then (a later session's).
            var plugin = PellucanLocator.getPlugin();
            var service = Service;
            service.CheckAndFixDependenciesAsync().ContinueWith(check => OnDependencies(check, plugin, service), TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
        // Marks that a start was asked for, even if the check is still running; whether events can
        // be sent is told by app.
        isInited = true;
    }

    private void OnDependencies(Task<FirebaseStandin.DependencyStatus> check, IPellucan plugin, FirebaseStandin service)
    {
        // Reading Result of a faulted or cancelled task would throw inside this continuation, so
        // both are turned into a status that takes the logged path below.
        var status = check.IsCompletedSuccessfully ? check.Result : FirebaseStandin.DependencyStatus.UnavailableOther;
        if (status != FirebaseStandin.DependencyStatus.Available)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        app = service.DefaultInstance;
        service.SetAnalyticsCollectionEnabled(true);
        Log.Info("Firebase have inited!");
        plugin.ExecuteWithDelay(0, () => CheckAndSendPredictionFlag(plugin, service));
    }

    private void CheckAndSendPredictionFlag(IPellucan plugin, FirebaseStandin service)
    {
        Log.Info("Begin load remote FiR config");
        Task<bool> fetch;
        // A fetch that throws at once becomes a finished task with false, so the continuation
        // below still runs and listeners still get their answer.
        try
        {
            fetch = service.FetchAndActivateAsync();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            fetch = Task.FromResult(false);
        }
        fetch.ContinueWith(done =>
        {
            // A cancelled fetch counts as false without an error line; only a faulted one is
            // logged.
            bool result = done.IsCompletedSuccessfully && done.Result;
            if (done.IsFaulted)
                Log.Error(done.Exception?.GetBaseException().Message ?? "Remote config fetch failed");
            plugin.ExecuteWithDelay(0, () =>
            {
                RemoteConfigFetched = true;
                RemoteConfigFetchStatus = result;
                OnRemoteConfigFetched?.Invoke(result);
            });
        }, TaskScheduler.Default);
    }

    public override void SetCollectDataAvailable(bool isAvailable)
    {
        // Passing true does not bring the handle back, since only OnDependencies sets it, after a
        // new Init.
        if (isAvailable)
            return;
        Service.SetAnalyticsCollectionEnabled(false);
        app = null;
    }

    public override void SetUserProperties(IDictionary<string, object?> dict)
    {
        if (app == null || dict == null)
            return;
        foreach (var (key, value) in dict)
            SetUserProperty(key, value);
    }

    public override void SetUserProperty(string title, object? value)
    {
        if (app == null)
            return;
        // Longer texts are cut, not refused: a name of 30 characters goes out as its first 24, so
        // two names that differ only after that reach the service as one. The invariant culture
        // keeps 1.5 as "1.5" on every device.
        Service.SetUserProperty(Cut(title ?? "", MaxPropertyNameLength), Cut(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "", MaxPropertyValueLength));
    }

    public override void SetCustomerUserID(string id)
    {
        if (app != null)
            Service.SetUserId(id);
    }

    public override void IncreaseSessionId() { }

    public override void SendEvent(string p1)
    {
        if (app != null)
            Service.LogEvent(p1);
    }

    public override void SendEvent(string p1, IDictionary<string, object?>? properties)
    {
        if (app == null)
            return;
        var parameters = new List<(string, object)>();
        foreach (var (key, value) in properties ?? new Dictionary<string, object?>())
        {
            // Whole numbers go as long and fractions as double; everything else goes as text, so
            // true becomes "True", a decimal 1.5 becomes "1.5" and null becomes an empty string.
            parameters.Add(value switch
            {
                int or long => (key, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
                float or double => (key, Convert.ToDouble(value, CultureInfo.InvariantCulture)),
                _ => (key, (object)(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "")),
            });
        }
        Service.LogEvent(p1, [.. parameters]);
    }

    public override void OnPause() { }

    public override void OnSecondTick() { }

    public override void TrackRevenue(string item, double revenue, string currency, string title, string category)
    {
        if (app == null)
            return;
        (string, object)[] parameters = [("type", title), ("value", revenue), ("currency", currency)];
        // One payment is logged under two event names with the same parameters, so adding both up
        // counts it twice.
        Service.LogEvent("ecommerce_purchase", parameters);
        Service.LogEvent("sdk_revenue", parameters);
    }

    public override void TrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature)
    {
        if (app == null)
            return;
        // The price is scaled before conversion: 10 goes in as about 8.5. The converted amount
        // fills both price and value, and a result of 0 logs nothing.
        var usd = CurrencyConverter.ConvertToUSD(currencyCode, unitPrice * 0.85f);
        if (usd == 0)
            return;
        (string, object)[] parameters = [("product_id", productId), ("price", usd), ("value", usd), ("currency", "USD"), ("quantity", 1L)];
        Service.LogEvent("sdk_purchase", parameters);
        Service.LogEvent("sdk_revenue", parameters);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Firebase sdk_purchase: {0}, ${1:0.000000}", productId, usd));
    }

    /// <summary>
    /// Counts UTF-16 units; a text of exactly the given length passes unchanged. Null would throw,
    /// so callers replace it first.
    /// </summary>
    private static string Cut(string text, int length) => text.Length > length ? text[..length] : text;

    /// <summary>
    /// Static state outlives any instance: without this, old subscribers and the last fetch outcome
    /// would carry over. The handle belongs to the instance and is not touched.
    /// </summary>
    internal static void Reset()
    {
        OnRemoteConfigFetched = null;
        RemoteConfigFetchStatus = false;
        RemoteConfigFetched = false;
    }
}
