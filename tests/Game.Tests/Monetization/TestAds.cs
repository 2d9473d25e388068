using Cobbleton.Engine;
using Pellucan;
using Pellucan.Ads;
using Pellucan.Settings;
using Pellucan.Standins;

namespace Cobbleton.Game.Tests.Monetization;

/// <summary>
/// The services facade with its ads manager on the simulated network (fills at once) and a scripted presenter,
/// in the current engine; disposing forgets every process-wide piece of the services again.
/// </summary>
internal sealed class TestAds : IDisposable
{
    public TestAds(bool autoComplete = true)
    {
        Forget();
        TokenInformation.instance = TokenInformation.ParseJSON("""{"params": {"admob_rewarded": "test-rewarded", "admob_interstitial": "test-interstitial"}}""");
        AdsSimulatedNetwork.Admob.LoadDelay = 0f;
        Presenter = new AdsScriptedPresenter { AutoComplete = autoComplete };
        AdsSimulatedNetwork.Presenter = Presenter;
        // The consent was answered on an earlier start, so the facade's consent flow goes straight on to the ads.
        ConsentMessageStandin.Mode = ConsentFormMode.Available;
        Pellucan.Privacy.PellucanConsentDialog.SaveAnsweredData(new Pellucan.Privacy.PellucanConsentDialogData(1) { Country = "DE" });
        Plugin = new GameObject("PellucanPlugin").AddComponent<PellucanPlugin>();
        Plugin.AdsInitDelay = 0f;
    }

    public PellucanPlugin Plugin { get; }

    public AdsScriptedPresenter Presenter { get; }

    public void Dispose() => Forget();

    private static void Forget()
    {
        AdsSimulatedNetwork.ResetAll();
        NetworksFactory.Reset();
        PellucanLocator.Reset();
        PellucanPlugin.Reset();
        PellucanIDChecker.Reset();
    }
}
