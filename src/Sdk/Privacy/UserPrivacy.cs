namespace Pellucan.Privacy;

/// <summary>
/// The consent state the services read: whether personalised ads and data collection are allowed, whether the
/// user is under the privacy law, the age and the country. The consent flow fills <see cref="answers"/>.
/// </summary>
public sealed class UserPrivacy
{
    private volatile PellucanConsentDialogData? current = new(0);

    /// <summary>Raised when the consent answers are final.</summary>
    public event Action? OnPrivacyDialogClose;

    /// <summary>The current answers; null when there are none.</summary>
    public PellucanConsentDialogData? answers
    {
        get => current;
        set => current = value;
    }

    public bool canShowPersonalizedAds => current is { ShowPersonalized: true };

    public bool isEuUser => current is { UnderLaw: true };

    public int userAge => current?.UserAge ?? 0;

    public string? country => current?.Country;

    /// <summary>Takes <paramref name="data"/> as the final answers and tells the listeners.</summary>
    public void SetAnswers(PellucanConsentDialogData data)
    {
        current = data;
        OnPrivacyDialogClose?.Invoke();
    }
}
