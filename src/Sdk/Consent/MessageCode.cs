namespace Pellucan.Privacy;

/// <summary>The texts of the consent dialog, by their place in each translation.</summary>
public enum MessageCode
{
    ConsentNotice = 0,
    IfYouWantToSee = 1,
    CheckOut = 2,
    Allow = 3,
    Deny = 4,
    TapToDeny = 5,
    PrivacyPolicy = 6,
    PleaseRead = 7,
    Accept = 8,
    TermsOfService = 9,
}
