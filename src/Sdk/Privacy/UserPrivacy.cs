using Cobbleton.Engine;
using Pellucan.Native;
using Pellucan.Standins;

namespace Pellucan.Privacy;

/// <summary>
/// The consent state the services read (personalised ads allowed, under the privacy law, age, country) and the
/// flow that finds it out once per start: the native consent manager's answers, then the consent-message
/// service's form (after the own privacy page) or, when that service cannot help, the own consent dialog.
/// The service answers on its own threads, so the answers are built locally and published under a lock.
/// </summary>
public sealed class UserPrivacy
{
    internal const string RestartTitle = "Consent was changed";
    internal const string RestartMessage = "Please restart game to apply changes.";
    internal const string RestartButton = "OK";

    private readonly object gate = new();
    private PellucanConsentDialogData? current = new(0);
    private volatile bool shown;
    private int age;
    private Action? onDataCollected;
    private ConsentForm? consentForm;

    /// <summary>Raised on the main thread when the consent answers are final.</summary>
    public event Action? OnPrivacyDialogClose;

    /// <summary>The current answers; null when there are none.</summary>
    public PellucanConsentDialogData? answers
    {
        get { lock (gate) return current; }
        set { lock (gate) current = value; }
    }

    /// <summary>True once the answers have been delivered.</summary>
    public bool isShown => shown;

    public bool canShowPersonalizedAds
    {
        get { lock (gate) return current is { ShowPersonalized: true }; }
    }

    public bool isEuUser
    {
        get { lock (gate) return current is { UnderLaw: true }; }
    }

    public int userAge
    {
        get { lock (gate) return current?.UserAge ?? 0; }
    }

    public string? country
    {
        get { lock (gate) return current?.Country; }
    }

    /// <summary>Takes <paramref name="data"/> as the final answers and tells the listeners (tools and tests that skip the flow).</summary>
    public void SetAnswers(PellucanConsentDialogData data)
    {
        answers = data;
        RaiseClose(dropSubscribers: false);
    }

    /// <summary>Starts the flow; <paramref name="onDataCollected"/> runs once, on the main thread, when the answers are known.</summary>
    public void Init(Action? onDataCollected, int age)
    {
        lock (gate)
        {
            this.onDataCollected = onDataCollected;
            this.age = age;
        }
        CountryDetector.DetectCountry(WriteCountry);
        GenerateAnswersFromStorage();
        ConsentMessageStandin.RequestConsentInfoUpdate(new ConsentRequestParameters(false), OnConsentInfoUpdated);
    }

    /// <summary>Lets the user answer again: on the kept consent form, else on the own dialog's personalisation page.</summary>
    public void ResetConsent()
    {
        ConsentForm? form;
        lock (gate)
            form = consentForm;
        if (form != null)
        {
            form.Show(error => Main(() =>
            {
                OnFormDismissed(error);
                ShowRestartMessage();
            }));
            return;
        }
        PellucanConsentDialog.Instance.Show(ParseDialogData, true, false, userAge, false);
    }

    private void OnConsentInfoUpdated(ConsentFormError? error)
    {
        if (error == null && ConsentMessageStandin.IsConsentFormAvailable())
            ConsentMessageStandin.LoadConsentForm(OnFormLoaded);
        else
            TriggerError(error);
    }

    private void OnFormLoaded(ConsentForm? form, ConsentFormError? error)
    {
        if (error == null && form != null)
        {
            lock (gate)
                consentForm = form;
            if (ConsentMessageStandin.GetConsentStatus() == ConsentStatus.Required)
            {
                Main(() => PellucanConsentDialog.Instance.ShowOnlyPrivacyDialog(() => form.Show(OnFormDismissed)));
                return;
            }
        }
        TriggerError(error);
    }

    private void OnFormDismissed(ConsentFormError? error)
    {
        if (error != null)
        {
            TriggerError(error);
            return;
        }
        OnConsentObtained();
        // Ready for a later reset; the form kept is the one shown.
        ConsentMessageStandin.LoadConsentForm((_, _) => { });
    }

    private void TriggerError(ConsentFormError? error)
    {
        if (error != null)
            Log.Error(error.Message);
        var fromStorage = GenerateAnswersFromStorage();
        if (fromStorage.AskState == AskState.PersonalizationAnswered)
            OnConsentObtained();
        else
            Main(StartOldConsentFlow);
    }

    private void OnConsentObtained() => Main(() =>
    {
        GenerateAnswersFromStorage();
        shown = true;
        RaiseClose(dropSubscribers: true);
        TakeDataCollected()?.Invoke();
    });

    private void StartOldConsentFlow()
    {
        Log.Info("GConsent: start old consent flow");
        var known = answers;
        if (known is { AskState: AskState.PersonalizationAnswered })
        {
            ParseDialogData(known);
            return;
        }
        int forcedAge;
        lock (gate)
            forcedAge = age;
        PellucanConsentDialog.Instance.Show(ParseDialogData, false, false, forcedAge, true);
    }

    private void ParseDialogData(PellucanConsentDialogData data)
    {
        answers = data;
        shown = true;
        RaiseClose(dropSubscribers: false);
        CallOnDataCollected();
    }

    private void CallOnDataCollected()
    {
        var callback = TakeDataCollected();
        if (callback != null)
            callback();
        else
            ShowRestartMessage();
    }

    private Action? TakeDataCollected()
    {
        lock (gate)
        {
            var callback = onDataCollected;
            onDataCollected = null;
            return callback;
        }
    }

    private static void ShowRestartMessage() =>
        PellucanDialog.Instance.Show(ConsentTexts.ForDevice(RestartTitle), ConsentTexts.ForDevice(RestartMessage), ConsentTexts.ForDevice(RestartButton));

    private void RaiseClose(bool dropSubscribers)
    {
        var handlers = OnPrivacyDialogClose;
        if (dropSubscribers)
            OnPrivacyDialogClose = null;
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Error("Error in call OnPrivacyDialogClose: " + e);
            }
        }
    }

    /// <summary>
    /// New answers from the native consent manager, published whole. A failing manager leaves the safe
    /// defaults: under the law, not personalised, not asked.
    /// </summary>
    private PellucanConsentDialogData GenerateAnswersFromStorage()
    {
        var fresh = new PellucanConsentDialogData(0);
        var native = PellApplication.Current;
        try
        {
            fresh.UnderLaw = native.IsGDPRUser(null);
            fresh.ShowPersonalized = native.CanShowPersonalizedAds(null);
            fresh.AskState = native.HadAsked(null) ? AskState.PersonalizationAnswered : AskState.Unknown;
        }
        catch (Exception e)
        {
            // Expected before any decision on a desktop; the safe defaults stand.
            Log.Info("GConsent: the native consent manager cannot answer: " + e.Message);
        }
        if (!fresh.UnderLaw)
            fresh.ShowPersonalized = true;
        lock (gate)
        {
            fresh.Country = CountryDetector.Country ?? "";
            current = fresh;
        }
        Log.Info(string.Format("GConsent: asked: {0}, gdpr: {1}, pers: {2}", fresh.AskState >= AskState.PolicyAccepted, fresh.UnderLaw, fresh.ShowPersonalized));
        CountryDetector.DetectCountry(WriteCountry);
        return fresh;
    }

    /// <summary>A country that arrives late goes into whichever answers are current then.</summary>
    private void WriteCountry(string? detected)
    {
        if (string.IsNullOrEmpty(detected))
            return;
        lock (gate)
        {
            if (current != null)
                current.Country = detected;
        }
    }

    /// <summary>
    /// Runs on the main thread in a later frame, through the dispatcher of the facade component that runs the
    /// flow: a null facade the locator may have handed out before it existed would drop the step, and the start
    /// would wait for ever.
    /// </summary>
    private static void Main(Action action)
    {
        IPellucan facade = PellucanPlugin.Instance is { IsDestroyed: false } plugin ? plugin : PellucanLocator.getPlugin();
        facade.ExecuteWithDelay(0, action);
    }
}
