namespace Pellucan.Analytics;

/// <summary>The common operations of every analytics wrapper; the manager routes calls by <see cref="GetType"/>.</summary>
public abstract class AbstractAnalytics
{
    public bool isInited;

    /// <summary>The network this wrapper serves.</summary>
    public new abstract AnalyticsNetwork GetType();

    public abstract void Init(bool allowPersonalized, bool isNewUser);

    public abstract void SetCollectDataAvailable(bool isAvailable);

    public abstract void SetUserProperties(IDictionary<string, object?> dict);

    public abstract void SetUserProperty(string title, object? value);

    public abstract void SetCustomerUserID(string id);

    public abstract void IncreaseSessionId();

    public abstract void SendEvent(string p1);

    public abstract void SendEvent(string p1, IDictionary<string, object?>? properties);

    public abstract void OnPause();

    public abstract void OnSecondTick();
}
