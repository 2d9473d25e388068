using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Newtonsoft.Json.Linq;

namespace Pellucan.Standins;

/// <summary>
/// The consent-message service as the consent flow uses it: a consent-information update, whether a form is
/// available, the consent status, loading a form and showing it. The form is drawn in the window
/// (<see cref="ConsentFormView"/>) and its decision is kept in the preferences store. Like the real service it
/// answers on its own threads: every callback runs on a worker thread (the caller waits for it).
/// </summary>
public static class ConsentMessageStandin
{
    public const string DecisionKey = "ConsentMessageDecision";

    private static readonly object gate = new();
    private static ConsentFormMode? modeOverride;
    private static ConsentFormMode? modeRead;
    private static bool infoUpdated;

    /// <summary>The setting in use: set by a test or tool, else the bundled one.</summary>
    public static ConsentFormMode Mode
    {
        get
        {
            lock (gate)
                return modeOverride ?? (modeRead ??= ConsentFormSettings.Read(Environment.GetEnvironmentVariable));
        }
        set
        {
            lock (gate)
                modeOverride = value;
        }
    }

    /// <summary>The decision taken on the form; null when the user has not decided (or it cannot be read).</summary>
    public static ConsentFormDecision? StoredDecision
    {
        get
        {
            var text = Prefs.GetString(DecisionKey, "");
            if (text.Length == 0)
                return null;
            try
            {
                if (JToken.Parse(text) is JObject obj && obj.TryGetValue("personalized", out var p) && p.Type == JTokenType.Boolean)
                    return new ConsentFormDecision((bool)p);
            }
            catch (Newtonsoft.Json.JsonException) { }
            Log.Warning($"Consent form: the stored decision '{DecisionKey}' cannot be read; the form asks again");
            return null;
        }
    }

    /// <summary>Keeps the form's decision (tests and tools give one as a user would).</summary>
    public static void StoreDecision(bool personalized)
    {
        Prefs.SetString(DecisionKey, new JObject { ["personalized"] = personalized }.ToString(Newtonsoft.Json.Formatting.None));
        Prefs.Save();
    }

    public static void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated)
    {
        var mode = Mode;
        lock (gate)
            infoUpdated = mode != ConsentFormMode.Fails;
        var error = mode == ConsentFormMode.Fails ? new ConsentFormError("Consent information is not available (the consent form is set to fail)") : null;
        OnWorker(() => onUpdated(error));
    }

    public static bool IsConsentFormAvailable()
    {
        lock (gate)
            return infoUpdated;
    }

    public static ConsentStatus GetConsentStatus()
    {
        lock (gate)
        {
            if (!infoUpdated)
                return ConsentStatus.Unknown;
        }
        if (StoredDecision != null)
            return ConsentStatus.Obtained;
        return Mode == ConsentFormMode.Required ? ConsentStatus.Required : ConsentStatus.NotRequired;
    }

    public static void LoadConsentForm(Action<ConsentForm?, ConsentFormError?> onLoaded)
    {
        bool available = IsConsentFormAvailable();
        OnWorker(() => onLoaded(available ? new ConsentForm() : null, available ? null : new ConsentFormError("No consent form to load")));
    }

    /// <summary>Runs a callback on a worker thread and waits for it, as the service's own threads would deliver it.</summary>
    internal static void OnWorker(Action callback)
    {
        var worker = new Thread(() =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }) { IsBackground = true, Name = "consent-message" };
        worker.Start();
        worker.Join();
    }

    /// <summary>Forgets the setting and the last update (tests).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            modeOverride = null;
            modeRead = null;
            infoUpdated = false;
        }
    }
}
