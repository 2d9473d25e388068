namespace Pellucan.Standins;

/// <summary>
/// Puts a simulated ad in front of the player: the test-ad overlay in the window, a scripted presenter in tests.
/// A presenter ends a full-screen ad through <see cref="AdsTestShow.Reward"/> and <see cref="AdsTestShow.Close"/>.
/// </summary>
public interface IAdsTestPresenter
{
    void Present(AdsTestShow show);

    /// <summary>Shows (or, with null, hides) the banner strip.</summary>
    void SetBanner(AdsTestBanner? banner);
}
