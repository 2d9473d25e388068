/*
 * Imitates the social SDK by passing its calls to the base class's Record, which keeps them and
 * throws when Fails is set. Init sets IsInitialized, which LogAppEvent requires; the other calls
 * do not check it.
 */
using Pellucan;

namespace Pellucan.Standins;

/// <summary>The social SDK's app events as the Facebook wrapper uses them; its completions run on the main thread.</summary>
public sealed class SocialStandin() : ServiceStandin("social")
{
    public bool IsInitialized { get; private set; }

    public void Init(string appId, string locale, Action? onInitComplete)
    {
        // Notes whether an app id was given, not the id itself. If Record throws, IsInitialized
        // stays as it was and no completion is scheduled.
        Record(nameof(Init), appId.Length > 0, locale);
        // The completion below runs even when this is skipped, so a callback must check
        // IsInitialized.
        if (!NeverInitialises)
            IsInitialized = true;
        // The real SDK completes on a later frame of the main thread.
        PellucanLocator.getPlugin().ExecuteWithDelay(0, () => onInitComplete?.Invoke());
    }

    public void ActivateApp() => Record(nameof(ActivateApp));

    public void SetAutoLogAppEventsEnabled(bool enabled) => Record(nameof(SetAutoLogAppEventsEnabled), enabled);

    public void SetAdvertiserIDCollectionEnabled(bool enabled) => Record(nameof(SetAdvertiserIDCollectionEnabled), enabled);

    public void SetAdvertiserTrackingEnabled(bool enabled) => Record(nameof(SetAdvertiserTrackingEnabled), enabled);

    public void LogAppEvent(string name, float valueToSum, IDictionary<string, object?>? parameters)
    {
        // Thrown before Record, so a refused event is not among the recorded calls.
        if (!IsInitialized)
            throw new InvalidOperationException("The social SDK is not initialised");
        // The copy keeps the recorded call unchanged if the caller later alters its dictionary.
        Record(nameof(LogAppEvent), name, valueToSum, parameters == null ? null : new Dictionary<string, object?>(parameters));
    }

    public void LogPurchase(decimal amount, string currency, IDictionary<string, object?>? parameters) =>
        Record(nameof(LogPurchase), amount, currency, parameters == null ? null : new Dictionary<string, object?>(parameters));
}
