/*
 * Stands in for one network's collector and keeps each event it is given, so a test can check
 * names and parameters afterwards. A test adds an instance to the manager's list of wrappers; both
 * SendEvent overloads then append to Events in call order, and the other overrides do nothing that
 * is recorded.
 */
using Pellucan.Analytics;

namespace Cobbleton.Game.Tests.Monetization;

/// <summary>An analytics wrapper for one network that records the events it receives.</summary>
internal sealed class RecordingAnalytics(AnalyticsNetwork network) : AbstractAnalytics
{
    /// <summary>
    /// Parameters are null for an event sent by name alone. The sender's dictionary is kept and not
    /// copied, so later changes to it would show here.
    /// </summary>
    public List<(string Name, IDictionary<string, object?>? Parameters)> Events { get; } = [];

    /// <summary>
    /// Gives the network, not the .NET type that object.GetType would return.
    /// </summary>
    public override AnalyticsNetwork GetType() => network;

    public override void Init(bool allowPersonalized, bool isNewUser) => isInited = true;

    public override void SetCollectDataAvailable(bool isAvailable) { }

    public override void SetUserProperties(IDictionary<string, object?> dict) { }

    public override void SetUserProperty(string title, object? value) { }

    public override void SetCustomerUserID(string id) { }

    public override void IncreaseSessionId() { }

    public override void SendEvent(string p1) => Events.Add((p1, null));

    public override void SendEvent(string p1, IDictionary<string, object?>? properties) => Events.Add((p1, properties));

    public override void OnPause() { }

    public override void OnSecondTick() { }
}
