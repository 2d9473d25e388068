/*
 * Answers the native platform interface from settable properties, read afresh at each call. The
 * interface methods go through Record, which notes the method's name, throws Failure if one is set
 * and otherwise hands back the answer. Arguments are not kept, except the texts given to logEvent.
 * The private list of names is also the lock for adding to both records.
 */
using Pellucan.Native;

namespace Pellucan.Standins;

/// <summary>A native platform library whose answers a test sets, and which records every call it gets.</summary>
public sealed class FakeNativePlatform : INativePlatform
{
    private readonly List<string> calls = [];

    public string SimCountry { get; set; } = "";
    public string LocaleCountry { get; set; } = "";
    public string User { get; set; } = "";
    public string Referrer { get; set; } = "";
    public long InstallTime { get; set; }
    public bool InitResult { get; set; }
    public int AllowedPersonalization { get; set; }
    public bool GdprUser { get; set; }
    public bool PersonalizedAds { get; set; }
    public bool Asked { get; set; }
    public int? SdkLevel { get; set; }

    /// <summary>When set, every call throws it, as a missing library does.</summary>
    public Exception? Failure { get; set; }

    /// <summary>The texts of every <see cref="logEvent"/> call, in order.</summary>
    public List<string[]> LoggedEvents { get; } = [];

    /// <summary>The names of the calls received, in order.</summary>
    public IReadOnlyList<string> Calls
    {
        // Returns a copy taken under the lock, so a caller can enumerate it while other threads
        // add calls.
        get
        {
            lock (calls)
                return calls.ToArray();
        }
    }

    /// <summary>
    /// Matches the exact, case-sensitive method name: after two init calls "init" gives 2 and
    /// "Init" gives 0.
    /// </summary>
    public int CountOf(string call) => Calls.Count(c => c == call);

    public bool init(object? activity, string text, bool flag, bool personalised, string? countryCode) => Record(nameof(init), InitResult);

    public void logEvent(params string[] texts)
    {
        // With Failure set this throws, so the name is in Calls but the texts never reach
        // LoggedEvents. The 0 is a dummy answer that gives Record its type.
        Record(nameof(logEvent), 0);
        lock (calls)
            LoggedEvents.Add(texts);
    }

    public string getUser() => Record(nameof(getUser), User);

    public string getReferrer() => Record(nameof(getReferrer), Referrer);

    public long getReferrerInstallTime() => Record(nameof(getReferrerInstallTime), InstallTime);

    public string getCountry(object? activity, object? none) => Record(nameof(getCountry), SimCountry);

    public string getCountryFromLocale() => Record(nameof(getCountryFromLocale), LocaleCountry);

    public int isAllowedPersonalization(object? activity) => Record(nameof(isAllowedPersonalization), AllowedPersonalization);

    public bool IsGDPRUser(object? application) => Record(nameof(IsGDPRUser), GdprUser);

    public bool CanShowPersonalizedAds(object? application) => Record(nameof(CanShowPersonalizedAds), PersonalizedAds);

    public bool HadAsked(object? application) => Record(nameof(HadAsked), Asked);

    public int? GetAndroidSdkLevel() => Record(nameof(GetAndroidSdkLevel), SdkLevel);

    private T Record<T>(string call, T answer)
    {
        // The name is added before the Failure check, so calls that throw are counted too.
        lock (calls)
            calls.Add(call);
        if (Failure != null)
            throw Failure;
        return answer;
    }
}
