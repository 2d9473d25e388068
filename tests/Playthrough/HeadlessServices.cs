using Pellucan;
using Pellucan.Ads;
using Pellucan.Settings;
using Pellucan.Standins;

namespace Cobbleton.Playthrough;

/// <summary>The services and the simulated ad network live for a process; every headless start of the game begins them anew.</summary>
internal static class HeadlessServices
{
    public static void Forget()
    {
        AdsSimulatedNetwork.ResetAll();
        NetworksFactory.Reset();
        PellucanLocator.Reset();
        PellucanPlugin.Reset();
        PellucanIDChecker.Reset();
        Pellucan.Analytics.AnalyticsFactory.Reset();
        Pellucan.Analytics.OrvistatAnalitycs.Reset();
    }
}
