/*
 * Does the least an analytics wrapper can: Init only sets isInited, and the property, user id and
 * event calls each write a fixed log line, while the remaining calls do nothing. Nothing is kept
 * or sent.
 */
using Cobbleton.Engine;

namespace Pellucan.Analytics;

/// <summary>The wrapper of a network that has no wrapper of its own: it only logs.</summary>
public sealed class DummyAnalytics : AbstractAnalytics
{
    public override AnalyticsNetwork GetType() => AnalyticsNetwork.Dummy;

    public override void Init(bool allowPersonalized, bool isNewUser) => isInited = true;

    public override void SetCollectDataAvailable(bool isAvailable) { }

    public override void SetUserProperties(IDictionary<string, object?> dict) => Log.Info("Analytics SetUserProperties");

    public override void SetUserProperty(string title, object? value) => Log.Info("Analytics SetUserProperty");

    public override void SetCustomerUserID(string id) => Log.Info("Analytics SetCustomerUserID");

    public override void IncreaseSessionId() { }

    public override void SendEvent(string p1) => Log.Info("Analytics sendEvent " + p1);

    /// <summary>
    /// Logs the same line as the overload without properties, so the values passed here do not show
    /// up in the log.
    /// </summary>
    public override void SendEvent(string p1, IDictionary<string, object?>? properties) => Log.Info("Analytics sendEvent " + p1);

    public override void OnPause() { }

    public override void OnSecondTick() { }
}
