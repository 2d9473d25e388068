namespace Pellucan.Privacy;

/// <summary>How far the user has answered the consent questions.</summary>
public enum AskState
{
    Unknown = 0,
    PolicyAccepted = 1,
    PersonalizationAnswered = 2,
    AgeAnswered = 3,
}

/// <summary>The consent answers: the state, personalisation, the privacy-law region, the age and the country.</summary>
public sealed class PellucanConsentDialogData
{
    public AskState AskState;
    public bool ShowPersonalized;
    public bool UnderLaw;
    public int UserAge;
    public string Country = "";

    /// <summary>1 means answered and allowed, 2 or more answered and denied, 0 or less not answered.</summary>
    public PellucanConsentDialogData(int allowPersonalization)
    {
        UnderLaw = true;
        Country = "";
        AskState = AskState.Unknown;
        ShowPersonalized = false;
        UserAge = 0;
        if (allowPersonalization > 0)
        {
            AskState = AskState.PersonalizationAnswered;
            ShowPersonalized = allowPersonalization == 1;
        }
    }
}
