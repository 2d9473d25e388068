namespace Pellucan.Standins;

/// <summary>How the consent-message stand-in behaves, so each branch of the consent flow can be seen.</summary>
public enum ConsentFormMode
{
    /// <summary>A form is available but not required until the user resets consent.</summary>
    Available,

    /// <summary>The form is required until the user has decided on it.</summary>
    Required,

    /// <summary>The consent-information request fails.</summary>
    Fails,
}

/// <summary>The consent status the consent-message service reports.</summary>
public enum ConsentStatus
{
    Unknown,
    Required,
    NotRequired,
    Obtained,
}

/// <summary>An error the consent-message service reports.</summary>
public sealed record ConsentFormError(string Message);

/// <summary>The request parameters of a consent-information update.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent);

/// <summary>The decision taken on the consent form.</summary>
public sealed record ConsentFormDecision(bool Personalized);
