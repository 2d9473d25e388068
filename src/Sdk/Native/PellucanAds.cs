using Cobbleton.Engine;
using Pellucan.Privacy;

namespace Pellucan.Native;

/// <summary>
/// The services' bridge to the maker's native library: starts it once with the consent answers and the country,
/// reports the first consent's outcome, forwards the own analytics events and reads the user ids and the install
/// referrer. Until <see cref="InitForce"/> has run every event is dropped and every reader gives its empty value.
/// </summary>
public sealed class PellucanAds : Component
{
    private static volatile INativePlatform? sdk;

    private string cachedReferrer = "";

    /// <summary>True once the library has been started (whatever its answer).</summary>
    public static bool IsStarted => sdk != null;

    /// <summary>Starts the native library with the consent answers; on a first consent also sends its outcome.</summary>
    public void InitForce(bool isPersonalizedEnabled)
    {
        var native = PellApplication.Current;
        sdk = native;
        var country = PellucanLocator.UserPrivacyData.answers?.Country;
        bool started;
        try
        {
            started = native.init(null, "", false, isPersonalizedEnabled, country);
        }
        catch (Exception e)
        {
            Log.Error("PellucanAds: native init failed: " + e.Message, e.StackTrace ?? "");
            started = false;
        }
        if (!started || !PellucanConsentDialog.IsFirstTimeReceived)
            return;
        var variant = PellucanConsentDialog.PersonalizationVariantName;
        var source = PellucanConsentDialog.CountrySource;
        if (PellucanConsentDialog.ConsentDialogShown)
            SendEvent("show_pers", variant, source);
        SendEvent(isPersonalizedEnabled ? "enable_pers" : "disable_pers", variant, source);
    }

    /// <summary>Asked for by the analytics wrapper and the house ad network; the facade's start does the work.</summary>
    public void Init(bool isPersonalizedEnabled) { }

    public void SendEvent(string p1) => LogEvent(p1);

    public void SendEvent(string p1, string p2) => LogEvent(p1, p2);

    public void SendEvent(string p1, string p2, string p3) => LogEvent(p1, p2, p3);

    public void SendEvent(string p1, string p2, string p3, string p4) => LogEvent(p1, p2, p3, p4);

    public void SendEvent(string p1, string p2, string p3, string p4, string p5) => LogEvent(p1, p2, p3, p4, p5);

    /// <summary>An event of one to five texts given as a list (the analytics wrapper's shapes).</summary>
    public void SendEvent(params string[] texts)
    {
        if (texts != null && texts.Length is >= 1 and <= 5)
            LogEvent(texts);
    }

    public string GetUserIds() => Call(n => n.getUser(), "") ?? "";

    /// <summary>The install referrer; asked again while it is empty.</summary>
    public string GetReferrer()
    {
        if (cachedReferrer.Length > 0)
            return cachedReferrer;
        var referrer = Call(n => n.getReferrer(), "") ?? "";
        if (referrer.Length > 0)
            cachedReferrer = referrer;
        return referrer;
    }

    public long GetReferrerInstallTime() => Call(n => n.getReferrerInstallTime(), 0L);

    private static void LogEvent(params string[] texts) =>
        Call(n =>
        {
            n.logEvent(texts);
            return true;
        }, false);

    private static T Call<T>(Func<INativePlatform, T> call, T fallback)
    {
        var native = sdk;
        if (native == null)
            return fallback;
        try
        {
            return call(native);
        }
        catch (Exception e)
        {
            Cobbleton.Engine.Log.Error("PellucanAds: native call failed: " + e.Message, e.StackTrace ?? "");
            return fallback;
        }
    }

    /// <summary>Forgets the started library (tests start every case from a fresh process).</summary>
    internal static void Reset() => sdk = null;
}
