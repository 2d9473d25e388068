using Cobbleton.Engine;
using Pellucan;
using Pellucan.Ads;
using Pellucan.Privacy;
using Pellucan.Settings;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Ads;

/// <summary>
/// A headless engine with the facade component, both simulated networks (fill after half a second) and a scripted
/// presenter; it collects the log and the facade's revenue reports, and forgets every process-wide piece when disposed.
/// </summary>
internal sealed class AdsHarness : IDisposable
{
    private readonly List<string> logs = new();

    public AdsHarness(string country = "DE", bool personalized = false, Action<AdsSimulatedNetwork, AdsSimulatedNetwork>? configure = null,
        bool startAds = true, bool loadInterstitial = true)
    {
        ResetProcessWide();
        Host = new HeadlessHost(0.1f);
        SceneManager.CreateScene("Ads");
        Log.MessageReceived += OnLog;
        // The main ids come first; the plain interstitial and rewarded ids are the fallbacks that must not be used.
        TokenInformation.instance = TokenInformation.ParseJSON("""
            {"params": {"admob_interstitial_main": "admob-interstitial-unit", "admob_interstitial": "fallback",
              "admob_rewarded_main": "admob-rewarded-unit", "admob_rewarded": "fallback", "admob_banner": "admob-banner-unit",
              "yandex_interstitial": "yandex-interstitial-unit", "yandex_rewarded": "yandex-rewarded-unit"}}
            """);
        // The consent was answered on an earlier start: the facade's consent flow finds the answers and starts the ads.
        ConsentMessageStandin.Mode = ConsentFormMode.Available;
        PellucanConsentDialog.SaveAnsweredData(new PellucanConsentDialogData(personalized ? 1 : 2) { Country = country });
        Admob.LoadDelay = 0.5f;
        Yandex.LoadDelay = 0.5f;
        configure?.Invoke(Admob, Yandex);
        AdsSimulatedNetwork.Presenter = Presenter;
        Plugin = new GameObject("Pellucan").AddComponent<PellucanPlugin>();
        Plugin.AdsInitDelay = startAds ? 0f : 1e6f;
        Plugin.LoadInterstitialAtInit = loadInterstitial;
        Plugin.OnImpressionTrackedEvent += (format, network, revenue, currency, title, _) =>
        {
            lock (Revenue)
                Revenue.Add((format, network, revenue, currency, title));
        };
        // The ads start once the consent flow has found the stored answers; then one more frame, as before.
        if (startAds)
            Host.Run(() => Plugin.Ads != null, 10);
        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public PellucanPlugin Plugin { get; }

    public AdsManager Manager => Plugin.Ads ?? throw new InvalidOperationException("ads have not started");

    public AdsScriptedPresenter Presenter { get; } = new();

    public AdsSimulatedNetwork Admob => AdsSimulatedNetwork.Admob;

    public AdsSimulatedNetwork Yandex => AdsSimulatedNetwork.Yandex;

    public List<(string Format, string Network, double Revenue, string Currency, string Title)> Revenue { get; } = new();

    public IReadOnlyList<string> Logs
    {
        get { lock (logs) return logs.ToArray(); }
    }

    /// <summary>Steps frames (letting the Yandex worker deliver in between) until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, float seconds = 5f) =>
        Host.Run(() =>
        {
            Yandex.WaitForWorker();
            return condition();
        }, (int)Math.Ceiling(seconds / Host.FrameDelta) + 1);

    public void StepSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            Yandex.WaitForWorker();
            Host.Step();
        }
    }

    public int RequestCount(AdsSimulatedNetwork network, AdsTestFormat format) => network.Requests.Count(r => r.Format == format);

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Host.Dispose();
        ResetProcessWide();
    }

    private void OnLog(string text, string stack, LogType type)
    {
        lock (logs)
            logs.Add(text);
    }

    private static void ResetProcessWide()
    {
        AdsSimulatedNetwork.ResetAll();
        NetworksFactory.Reset();
        PellucanLocator.Reset();
        PellucanPlugin.Reset();
        PellucanIDChecker.Reset();
        AdRevenueValidator.SetDevice(null, -1);
    }
}
