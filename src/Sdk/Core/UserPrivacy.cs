namespace Pellucan;

/// <summary>
/// The consent answers the services read: whether personalised ads are allowed and the player's country. Until the
/// consent flow asks, nothing is allowed and the country is unknown.
/// </summary>
public sealed class UserPrivacy
{
    private readonly object gate = new();
    private bool showPersonalized;
    private string? countryCode;

    public bool canShowPersonalizedAds
    {
        get { lock (gate) return showPersonalized; }
    }

    public string? country
    {
        get { lock (gate) return countryCode; }
    }

    /// <summary>Publishes the answers at once (the consent flow, or a test).</summary>
    public void SetAnswers(bool personalized, string? country)
    {
        lock (gate)
        {
            showPersonalized = personalized;
            countryCode = country;
        }
    }
}
