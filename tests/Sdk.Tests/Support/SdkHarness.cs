using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Pellucan;
using Pellucan.Analytics;
using Pellucan.Helpers.Utils;
using Pellucan.Native;
using Pellucan.Privacy;
using Pellucan.Settings;
using Pellucan.Standins;
using Pellucan.Web;

namespace Cobbleton.Sdk.Tests.Support;

/// <summary>
/// A fresh process state for the services: a headless engine, an empty data folder with its own prefs, settings
/// made by the test, the scriptable native library, and every static of the services forgotten.
/// </summary>
internal sealed class SdkHarness : IDisposable
{
    private readonly bool ownsFolder;
    private readonly string contentRoot = Resources.ContentRoot;

    /// <summary>A fresh state; with <paramref name="folder"/> the data folder of an earlier run is used again (a restart).</summary>
    public SdkHarness(SdkSettings? settings = null, string? idSettings = null, TempFolder? folder = null)
    {
        ResetStatics();
        ownsFolder = folder == null;
        Folder = folder ?? new TempFolder();
        DataFolder.Set(Folder.Path);
        Host = new HeadlessHost();
        Settings = settings ?? SettingsAsset.Create<SdkSettings>();
        SdkSettings.Use(Settings);
        if (idSettings != null)
            UseIdSettings(idSettings);
        PellApplication.Current = Native;
        Logs = new LogRecorder();
    }

    public HeadlessHost Host { get; }
    public TempFolder Folder { get; }
    public SdkSettings Settings { get; }
    public FakeNativePlatform Native { get; } = new();
    public LogRecorder Logs { get; }

    public static void UseIdSettings(string json)
    {
        PellucanIDChecker.Reset();
        var asset = SettingsAsset.Create<PellucanIDSettings>(PellucanIDSettings.ResourceName);
        asset.JsonString = json;
        PellucanIDSettings.instance = asset;
    }

    /// <summary>Steps frames (a millisecond of wall time apart, so web answers can arrive) until <paramref name="until"/> holds.</summary>
    public bool StepUntil(Func<bool> until, double timeoutSeconds = 10)
    {
        long deadline = Environment.TickCount64 + (long)(timeoutSeconds * 1000);
        while (!until())
        {
            if (Environment.TickCount64 > deadline)
                return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Gives the consent answers: personalisation allowed or denied, and the country.</summary>
    public static void Consent(bool personalized, string country = "DE") =>
        PellucanLocator.UserPrivacyData.answers = new PellucanConsentDialogData(personalized ? 1 : 2) { Country = country };

    /// <summary>A facade component on a scene object, found by the locator; its consent flow finds answers of an earlier start (not personalised) unless the test stored others.</summary>
    public PellucanPlugin AddPlugin()
    {
        ConsentMessageStandin.Mode = ConsentFormMode.Available;
        if (!Prefs.Has(PellucanConsentDialog.PREFS_KEY))
            PellucanConsentDialog.SaveAnsweredData(new PellucanConsentDialogData(2));
        var plugin = new GameObject("PellucanPlugin").AddComponent<PellucanPlugin>();
        Host.Step();
        return plugin;
    }

    private static void ResetStatics()
    {
        PellucanLocator.Reset();
        PellucanPlugin.Reset();
        PellucanIDChecker.Reset();
        AnalyticsFactory.Reset();
        CountryDetector.Reset();
        CurrencyConverter.Reset();
        WWWLoader.Reset();
        OrvistatAnalitycs.Reset();
        AmplitudeAnalytics.Reset();
        FirebaseAnalytics.Reset();
        AnalyticsStandins.Reset();
        PellApplication.Current = new DesktopNativePlatform();
    }

    public void Dispose()
    {
        Logs.Dispose();
        Host.Dispose();
        ResetStatics();
        SdkSettings.Use(null);
        DataFolder.Set(null);
        Resources.ContentRoot = contentRoot;
        if (ownsFolder)
            Folder.Dispose();
    }
}
