using System.Collections;
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Routines;
using Pellucan.Native;
using Pellucan.Settings;

namespace Pellucan.Analytics;

/// <summary>
/// Chooses the analytics wrappers at start-up and routes every event, user property and revenue record to the
/// wrappers of the call's network. Owns the one-second play tick (counted only within 300 s of the last touch)
/// and opens a new collector session when a touch follows a longer idle time. A wrapper that fails is logged and
/// the others still receive the call.
/// </summary>
public sealed class AnalyticsManager : Component
{
    public const float TimeToStopCount = 300f;

    private const int SdkLevelWhenUnknown = 21;

    public float stopTimeCountAfterTime;

    public readonly List<AbstractAnalytics> analyticsNetworksWrappers = [];
    private readonly List<AbstractAnalytics> tickWrappers = [];

    /// <summary>Chooses and starts the wrappers: Amplitude needs SDK level 21, and without consent only the own networks run.</summary>
    public void SetValues(bool allowPersonalized)
    {
        var level = GetAndroidSdkVersion();
        Log.Info($"Android SDK is {level}");
        foreach (var network in SettingsSDK.GetAnalyticsNetworksQueue())
        {
            if (network == AnalyticsNetwork.Amplitude && level <= 20)
                continue;
            if (!allowPersonalized && network is not (AnalyticsNetwork.Pellucan or AnalyticsNetwork.Orvistat or AnalyticsNetwork.Adjust))
                continue;
            var wrapper = AnalyticsFactory.GetWrapperFor(network);
            if (wrapper == null)
            {
                Log.Error($"Analytics network {network} error: unable to get wrapper.");
                continue;
            }
            Log.Info($"Init analytic: {network}");
            if (!wrapper.isInited)
                Guard(wrapper, w => w.Init(allowPersonalized, true));
            if (!analyticsNetworksWrappers.Contains(wrapper))
                analyticsNetworksWrappers.Add(wrapper);
        }
    }

    /// <summary>The Android SDK level through the native bridge; 21 when it cannot be read (always so on the desktop).</summary>
    public int GetAndroidSdkVersion() => PellApplication.Current.GetAndroidSdkLevel() ?? SdkLevelWhenUnknown;

    public void SendEvent(string name, IDictionary<string, object?>? dict, AnalyticsNetwork targetNetwork) =>
        ForNetwork(targetNetwork, w => w.SendEvent(name, dict));

    public void SendEventForced(string name, IDictionary<string, object?>? dict, AnalyticsNetwork targetNetwork) =>
        SendEvent(name, dict, targetNetwork);

    public void SendEvent(string name, AnalyticsNetwork targetNetwork) =>
        ForNetwork(targetNetwork, w =>
        {
            Log.Info("Send " + name + " to " + targetNetwork);
            w.SendEvent(name);
        });

    public void SendEventForced(string name, AnalyticsNetwork targetNetwork) => SendEvent(name, targetNetwork);

    public void SendEvent(string name, IDictionary<string, object?>? dict, AnalyticsNetwork[]? targetNetworks)
    {
        foreach (var network in targetNetworks ?? [])
            SendEvent(name, dict, network);
    }

    public void SendEventForced(string name, IDictionary<string, object?>? dict, AnalyticsNetwork[]? targetNetworks) =>
        SendEvent(name, dict, targetNetworks);

    public void SendEvent(string name, AnalyticsNetwork[]? targetNetworks)
    {
        foreach (var network in targetNetworks ?? [])
            SendEvent(name, network);
    }

    public void SendEventForced(string name, AnalyticsNetwork[]? targetNetworks) => SendEvent(name, targetNetworks);

    public void SetUserProperties(IDictionary<string, object?> dict, AnalyticsNetwork targetNetwork) =>
        ForNetwork(targetNetwork, w => w.SetUserProperties(dict));

    public void SetUserProperty(string title, object? value, AnalyticsNetwork targetNetwork) =>
        ForNetwork(targetNetwork, w => w.SetUserProperty(title, value));

    /// <summary>Only revenue-recording wrappers take a customer id.</summary>
    public void SetCustomerUserID(string id, AnalyticsNetwork targetNetwork) =>
        ForNetwork(targetNetwork, w => AnalyticsFactory.GetWrapperForImpressionLevel(w.GetType())?.SetCustomerUserID(id));

    public void IncreaseSessionId()
    {
        foreach (var wrapper in analyticsNetworksWrappers.ToArray())
            Guard(wrapper, w => w.IncreaseSessionId());
    }

    /// <summary>Every revenue-recording wrapper gets the record, whatever its network; a missing text becomes "Null".</summary>
    public void ImpressionLevelTrackRevenue(string? item, double revenue, string? currency, string? title, string? category) =>
        ForImpressionLevel(w => w.TrackRevenue(item ?? "Null", revenue, currency ?? "Null", title ?? "Null", category ?? "Null"));

    public void ImpressionLevelTrackPurchase(string? productId, string? currencyCode, double unitPrice, string? receipt, string? signature) =>
        ForImpressionLevel(w => w.TrackPurchase(productId ?? "Null", currencyCode ?? "Null", unitPrice, receipt ?? "Null", signature ?? "Null"));

    /// <summary>Switches data collection of every listed network; nothing calls it today.</summary>
    public void SetOptOut(bool allowCollectData)
    {
        foreach (var network in SettingsSDK.GetAnalyticsNetworksQueue())
            Guard(AnalyticsFactory.GetWrapperFor(network), w => w.SetCollectDataAvailable(allowCollectData));
    }

    protected override void Start()
    {
        stopTimeCountAfterTime = (float)Time.RealtimeSinceStartup + TimeToStopCount;
        StartRoutine(TickSeconds());
    }

    protected override void Update()
    {
        if (Input.TouchCount <= 0)
            return;
        var now = (float)Time.RealtimeSinceStartup;
        if (now >= stopTimeCountAfterTime)
        {
            foreach (var wrapper in analyticsNetworksWrappers.ToArray())
            {
                if (wrapper.GetType() != AnalyticsNetwork.Orvistat)
                    continue;
                Guard(wrapper, w =>
                {
                    w.IncreaseSessionId();
                    w.SendEvent("session_start");
                });
            }
        }
        stopTimeCountAfterTime = now + TimeToStopCount;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            PauseAll();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
            PauseAll();
    }

    /// <summary>Quitting is a last pause: the collector keeps its queue, play time and counters.</summary>
    protected override void OnApplicationQuit()
    {
        PauseAll();
        // The collector's queue is written off the frame; the process must not end halfway through.
        OrvistatAnalitycs.WaitForQueueWrites();
        Prefs.Save();
    }

    private IEnumerator TickSeconds()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            if (Time.RealtimeSinceStartup < stopTimeCountAfterTime)
            {
                // A wrapper may change the list; the walk runs over a copy, kept for the next second.
                tickWrappers.AddRange(analyticsNetworksWrappers);
                foreach (var wrapper in tickWrappers)
                    Guard(wrapper, static w => w.OnSecondTick());
                tickWrappers.Clear();
            }
        }
    }

    private void PauseAll()
    {
        foreach (var wrapper in analyticsNetworksWrappers.ToArray())
            Guard(wrapper, w => w.OnPause());
    }

    private void ForNetwork(AnalyticsNetwork network, Action<AbstractAnalytics> call)
    {
        foreach (var wrapper in analyticsNetworksWrappers.ToArray())
        {
            if (wrapper != null && wrapper.GetType() == network)
                Guard(wrapper, call);
        }
    }

    private void ForImpressionLevel(Action<AbstractAnalyticsWithImpressionLevel> call)
    {
        foreach (var wrapper in analyticsNetworksWrappers.ToArray())
        {
            if (wrapper is AbstractAnalyticsWithImpressionLevel impressionLevel)
                Guard(impressionLevel, call);
        }
    }

    /// <summary>Runs one wrapper's call; its failure is logged and does not reach the caller or the other wrappers.</summary>
    private static void Guard<T>(T wrapper, Action<T> call) where T : AbstractAnalytics
    {
        try
        {
            call(wrapper);
        }
        catch (Exception e)
        {
            Log.Error($"Analytics network {wrapper.GetType()} failed: {e.GetType().Name}: {e.Message}", e.StackTrace ?? "");
        }
    }
}
