using Cobbleton.Engine;
using Pellucan.Ads;
using Pellucan.Native;
using Pellucan.Standins;

namespace Pellucan;

/// <summary>
/// The order the services start in: the consent flow as soon as the facade is created and, once the answers are
/// known, the native bridge, analytics (after 1 s), the wait for the social SDK that ends in the next scene (after
/// 1.5 s) and the ads (after <see cref="PellucanPlugin.AdsInitDelay"/>). Each step happens once per process.
/// </summary>
internal sealed class ServicesStartup(PellucanPlugin plugin)
{
    private bool preInited;
    private bool inited;

    /// <summary>The ads manager; none until the ads have started.</summary>
    public AdsManager? Ads { get; private set; }

    /// <summary>The bridge to the native library; none until the services have started.</summary>
    public PellucanAds? Bridge { get; private set; }

    /// <summary>Keeps the facade across scenes, the first time only; false when that was done already.</summary>
    public bool Begin()
    {
        if (preInited)
            return false;
        preInited = true;
        GameObject.DontDestroyOnLoad(plugin.GameObject);
        return true;
    }

    /// <summary>Runs the consent flow; the services start when it has the answers.</summary>
    public void AskConsent()
    {
        plugin.OnGdprDialogClosed += InitAndLoadNextScene;
        PellucanLocator.getPlugin();
        PellucanLocator.UserPrivacyData.Init(plugin.RaiseGdprDialogClosed, 0);
    }

    /// <summary>Stops waiting for the consent answers.</summary>
    public void Stop() => plugin.OnGdprDialogClosed -= InitAndLoadNextScene;

    private void InitAndLoadNextScene()
    {
        var answers = PellucanLocator.UserPrivacyData.answers;
        Log.Info("User consent: under GDPR=" + (answers?.UnderLaw ?? false) + ", Pers=" + (answers?.ShowPersonalized ?? false));
        Init(LoadSceneOnInited);
        // A consent reset raises the event again; the services start once.
        Stop();
    }

    /// <summary>Starts the native bridge with the consent answers and queues analytics, the social-SDK wait and the ads.</summary>
    public void Init(Action? onInited)
    {
        if (inited)
            return;
        Bridge = plugin.GetComponent<PellucanAds>() ?? plugin.AddComponent<PellucanAds>();
        bool personalized = PellucanLocator.UserPrivacyData.answers is { ShowPersonalized: true };
        Bridge.InitForce(personalized);
        plugin.ExecuteWithDelay(1f, () => plugin.InitAnalytics(personalized));
        plugin.ExecuteWithDelay(1.5f, () => plugin.OnInitedCallback(onInited));
        plugin.ExecuteWithDelay(plugin.AdsInitDelay, plugin.InitAds);
    }

    /// <summary>Waits for the social SDK (at most <see cref="PellucanPlugin.SocialSdkWait"/> s), then calls <paramref name="onInited"/> and raises the facade's start event.</summary>
    public void WaitForSocialSdk(Action? onInited)
    {
        if (plugin.IsActiveAndEnabled)
            plugin.StartRoutine(SocialSdkWait(onInited));
    }

    private System.Collections.IEnumerator SocialSdkWait(Action? onInited)
    {
        yield return null;
        // Unscaled: a game started with its time scale at 0 must not wait for ever.
        float waited = 0f;
        while (!AnalyticsStandins.Social.IsInitialized && waited < PellucanPlugin.SocialSdkWait)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        try
        {
            onInited?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, plugin);
        }
        plugin.RaiseSdkInited();
    }

    /// <summary>Loads the scene after the active one in the build order, if there is one.</summary>
    private static void LoadSceneOnInited()
    {
        // A scene outside the build order (index -1) has no scene after it.
        var active = SceneManager.ActiveScene;
        if (active == null || active.BuildIndex < 0)
            return;
        int next = active.BuildIndex + 1;
        if (next < SceneManager.SceneCountInBuildSettings)
            SceneManager.LoadScene(next);
    }

    /// <summary>Creates the ads manager, once.</summary>
    public void InitAds()
    {
        if (inited)
            return;
        Log.Info("Init SDK with ADS!");
        Ads = new AdsManager(plugin.InterstitialMinimalDelay, plugin.NativeMinimalShowRate, plugin.LoadInterstitialAtInit, plugin.LoadRewardedAtInit);
        Ads.OnRewardedAdsLoaded += plugin.RaiseRewardedAdsLoaded;
        inited = true;
    }
}
