/*
 * Stands in for the analytics client by recording each call under its method name, with its
 * arguments, through the base class. It keeps only the little state a caller can read back:
 * whether it initialised, the opt-out flag and the device id.
 */
namespace Pellucan.Standins;

/// <summary>The analytics service's client as the Amplitude wrapper uses it.</summary>
public sealed class AmplitudeStandin() : ServiceStandin("amplitude")
{
    public bool IsInitialised { get; private set; }
    public bool OptOut { get; private set; }

    /// <summary>The device id the service reports; made when it initialises.</summary>
    public string DeviceId { get; private set; } = "";

    public void SetTrackSessionEvents(bool track) => Record(nameof(SetTrackSessionEvents), track);

    public void Init(string apiKey)
    {
        // The key is a secret: only that one was given is recorded.
        Record(nameof(Init), apiKey.Length > 0);
        // The call is already recorded, but the client stays uninitialised and DeviceId stays
        // empty.
        if (NeverInitialises)
            return;
        IsInitialised = true;
        // A repeated Init keeps the first id, so it is stable for the life of this instance.
        if (DeviceId.Length == 0)
            DeviceId = Guid.NewGuid().ToString("D");
    }

    public void SetOptOut(bool optOut)
    {
        Record(nameof(SetOptOut), optOut);
        OptOut = optOut;
    }

    public void SetLogging(bool enabled) => Record(nameof(SetLogging), enabled);

    /// <summary>
    /// A copy is recorded, so later changes to the caller's dictionary do not alter the record. The
    /// argument must not be null here.
    /// </summary>
    public void SetUserProperties(IDictionary<string, object?> properties) => Record(nameof(SetUserProperties), new Dictionary<string, object?>(properties));

    public void SetUserProperty(string name, object? value) => Record(nameof(SetUserProperty), name, value);

    /// <summary>
    /// Null properties are recorded as null, distinct from an empty dictionary.
    /// </summary>
    public void LogEvent(string name, IDictionary<string, object?>? properties) =>
        Record(nameof(LogEvent), name, properties == null ? null : new Dictionary<string, object?>(properties));

    public void LogRevenue(string productId, int quantity, double price, string receipt, string signature, string? revenueType, IDictionary<string, object?>? properties) =>
        Record(nameof(LogRevenue), productId, quantity, price, receipt, signature, revenueType, properties == null ? null : new Dictionary<string, object?>(properties));
}
