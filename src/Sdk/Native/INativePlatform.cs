namespace Pellucan.Native;

/// <summary>
/// The publisher's native platform library and consent manager, as the services call them. Every call may fail
/// (the library is missing); callers catch failures. A library that knows nothing (empty texts, 0, false,
/// <see cref="init"/> failing) keeps the rest working.
/// </summary>
public interface INativePlatform
{
    /// <summary>Starts the library with the consent answer; true on success.</summary>
    bool init(object? activity, string text, bool flag, bool personalised, string? countryCode);

    /// <summary>Records an event of one to five texts.</summary>
    void logEvent(params string[] texts);

    /// <summary>Two lines "name:value": the user id, then the advertising id.</summary>
    string getUser();

    /// <summary>The install referrer; empty while unknown.</summary>
    string getReferrer();

    /// <summary>The install time in Unix seconds; 0 or less when unknown.</summary>
    long getReferrerInstallTime();

    /// <summary>The SIM card's country code; anything but two or more letters counts as unknown.</summary>
    string getCountry(object? activity, object? none);

    /// <summary>The locale's country code, same rule.</summary>
    string getCountryFromLocale();

    /// <summary>1 allowed, 2 or more denied, 0 or less not asked.</summary>
    int isAllowedPersonalization(object? activity);

    bool IsGDPRUser(object? application);

    bool CanShowPersonalizedAds(object? application);

    bool HadAsked(object? application);

    /// <summary>The Android SDK level through the bridge to Android classes; null when it cannot be read.</summary>
    int? GetAndroidSdkLevel();
}
