using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Pellucan.Native;
using Pellucan.Settings;

namespace Pellucan.Privacy;

/// <summary>
/// The services' own consent dialog: a privacy page (read and accept the policy and terms) and a personalisation
/// page (allow or deny personalised ads; deny works only after the page's delay). It also keeps the answers in
/// the preferences store. Main thread only.
/// </summary>
public sealed class PellucanConsentDialog : Component
{
    public const string PREFS_KEY = "PellucanConsentDialogData";
    public const string ResourcePath = "GDPR/ConsentDialog";

    /// <summary>Where a stored record that could not be read is kept before new answers replace it.</summary>
    public const string UnreadableKey = PREFS_KEY + ".unreadable";

    private static PellucanConsentDialog? instance;

    public GameObject? privacyDialog;
    public GameObject? personalizationDialog;

    private PellucanConsentDialogData answers = new(0);
    private Action<PellucanConsentDialogData>? onComplete;
    private bool askAge;
    private bool canBeDenied;
    private Action? onPrivacyCloseCallback;

    /// <summary>The personalisation page object's name, reported with the first-consent events.</summary>
    public static string PersonalizationVariantName { get; private set; } = "";

    /// <summary>Neither stored nor native answers existed on this start.</summary>
    public static bool IsFirstTimeReceived { get; private set; }

    /// <summary>The user accepted the privacy page and saw the personalisation page.</summary>
    public static bool ConsentDialogShown { get; private set; }

    /// <summary>"none" when no country was found, else the detector's source.</summary>
    public static string CountrySource { get; private set; } = "";

    public bool CanBeDenied => canBeDenied;

    public bool AskAge => askAge;

    /// <summary>The answers being collected.</summary>
    public PellucanConsentDialogData Answers => answers;

    /// <summary>The live dialog: the one in the scene, else a new one from the template.</summary>
    public static PellucanConsentDialog Instance
    {
        get
        {
            if (instance != null && !IsNullOrDestroyed(instance))
                return instance;
            instance = null;
            var found = GameObject.FindObjectOfType<PellucanConsentDialog>(includeInactive: true);
            if (found == null)
            {
                var template = Resources.LoadTemplate(ResourcePath) ?? ConsentTemplates.Register().Dialog;
                var go = template.Instantiate();
                found = go.GetComponent<PellucanConsentDialog>() ?? go.GetComponentInChildren<PellucanConsentDialog>(true)
                    ?? throw new InvalidOperationException($"'{ResourcePath}' has no {nameof(PellucanConsentDialog)}");
            }
            instance = found;
            found.Prepare();
            return found;
        }
    }

    /// <summary>The dialog alive now, if any (it is not made for asking).</summary>
    public static PellucanConsentDialog? Current => instance != null && !IsNullOrDestroyed(instance) ? instance : null;

    private void Prepare()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (personalizationDialog != null)
            PersonalizationVariantName = personalizationDialog.Name;
        privacyDialog?.SetActive(false);
        personalizationDialog?.SetActive(false);
    }

    /// <summary>Collects the answers (asking only what is not answered yet) and delivers them to <paramref name="onComplete"/>.</summary>
    public void Show(Action<PellucanConsentDialogData>? onComplete, bool forceAsk, bool askAge, int forceAge, bool showPolicyState)
    {
        onPrivacyCloseCallback = null;
        ConsentDialogShown = false;
        this.askAge = askAge;
        this.onComplete = onComplete;
        answers = GetAnsweredData();
        if (forceAsk)
            answers.AskState = showPolicyState ? AskState.Unknown : AskState.PolicyAccepted;
        if (forceAge > 0)
            answers.UserAge = Math.Min(forceAge, PellucanConsentDialogData.MaxAge);
        if (answers.AskState != AskState.Unknown)
            ShowDialog();
        else
            ProcessIfUnderLaw();
    }

    /// <summary>Only the privacy page; its accept closes the dialog, saving nothing, and calls <paramref name="onClose"/>.</summary>
    public void ShowOnlyPrivacyDialog(Action? onClose)
    {
        onComplete = null;
        Prepare();
        onPrivacyCloseCallback = onClose ?? (() => { });
        GameObject.SetActive(true);
        privacyDialog?.SetActive(true);
    }

    private void ProcessIfUnderLaw()
    {
        answers.UnderLaw = true;
        CountryDetector.DetectCountry(country =>
        {
            if (IsNullOrDestroyed(this))
                return;
            if (string.IsNullOrEmpty(country))
            {
                CountrySource = "none";
                answers.ShowPersonalized = false;
                answers.Country = "";
                answers.UnderLaw = true;
                CloseDialog(saveData: false);
                return;
            }
            CountrySource = CountryDetector.CountrySource ?? "";
            answers.Country = country;
            answers.UnderLaw = CountryDetector.IsGdprCountry;
            if (!answers.UnderLaw)
            {
                answers.ShowPersonalized = true;
                answers.AskState = AskState.PersonalizationAnswered;
            }
            ShowDialog();
        });
    }

    private void ShowDialog()
    {
        Prepare();
        GameObject.SetActive(true);
        switch (answers.AskState)
        {
            case AskState.Unknown:
                privacyDialog?.SetActive(true);
                break;
            case AskState.PolicyAccepted:
                OnPolicyAccepted();
                break;
            case AskState.PersonalizationAnswered:
                OnPersonalizationAsked();
                break;
            default:
                CloseDialog(saveData: true);
                break;
        }
    }

    /// <summary>The privacy page's accept button.</summary>
    public void OnPolicyAccepted()
    {
        if (onPrivacyCloseCallback != null)
        {
            var callback = onPrivacyCloseCallback;
            CloseDialog(saveData: false);
            callback();
            return;
        }
        ConsentDialogShown = true;
        answers.AskState = AskState.PolicyAccepted;
        privacyDialog?.SetActive(false);
        personalizationDialog?.SetActive(true);
        canBeDenied = true;
        var delay = personalizationDialog?.GetComponent<DelayShow>();
        if (delay != null)
        {
            canBeDenied = false;
            // Real time, like the delay the page shows: a paused game must not keep deny locked for ever.
            CancelInvoke(EnableDeny);
            InvokeRealtime(EnableDeny, float.IsFinite(delay.Delay) && delay.Delay > 0 ? delay.Delay : 0f);
        }
    }

    private void EnableDeny() => canBeDenied = true;

    public void OpenPolicy() => Application.OpenUrl(SettingsSDK.GetPolicyUrl());

    public void OpenTerms() => Application.OpenUrl(SettingsSDK.GetTermsUrl());

    public void OnPersonalDataAllowed()
    {
        answers.ShowPersonalized = true;
        OnPersonalizationAsked();
    }

    /// <summary>Ignored until the delay of the personalisation page has passed.</summary>
    public void OnPersonalDataDenied()
    {
        if (!canBeDenied)
            return;
        answers.ShowPersonalized = false;
        OnPersonalizationAsked();
    }

    private void OnPersonalizationAsked()
    {
        personalizationDialog?.SetActive(false);
        answers.AskState = AskState.PersonalizationAnswered;
        CloseDialog(saveData: true);
    }

    private void CloseDialog(bool saveData)
    {
        if (saveData)
            SaveAnsweredData(answers);
        GameObject.SetActive(false);
        if (ReferenceEquals(instance, this))
            instance = null;
        var complete = onComplete;
        onComplete = null;
        onPrivacyCloseCallback = null;
        try
        {
            complete?.Invoke(answers);
        }
        finally
        {
            Destroy(GameObject);
        }
    }

    /// <summary>The stored answers; else the native save's answer, which is stored at once.</summary>
    public static PellucanConsentDialogData GetAnsweredData()
    {
        IsFirstTimeReceived = false;
        var stored = Prefs.GetString(PREFS_KEY, "");
        if (stored.Length > 0)
        {
            if (PellucanConsentDialogData.TryParse(stored, out var data, out var reason))
            {
                Log.Info("Use consent from player prefs: " + stored);
                return data;
            }
            // Kept aside, since the new answers are written over the key.
            Log.Warning($"PellucanConsentDialog: the stored consent '{PREFS_KEY}' cannot be read ({reason}); it is kept as '{UnreadableKey}' and asked again");
            Prefs.SetString(UnreadableKey, stored);
        }
        int result;
        try
        {
            result = PellApplication.Current.isAllowedPersonalization(null);
        }
        catch (Exception e)
        {
            Log.Error("PellucanConsentDialog: isAllowedPersonalization failed: " + e.Message, e.StackTrace ?? "");
            result = 0;
        }
        if (result < 1)
            IsFirstTimeReceived = true;
        else
            Log.Info("Use consent from native save: " + result);
        var made = new PellucanConsentDialogData(result);
        SaveAnsweredData(made);
        return made;
    }

    /// <summary>Stores <paramref name="data"/> (the live dialog's answers when none) and writes the preferences to disk.</summary>
    public static void SaveAnsweredData(PellucanConsentDialogData? data = null)
    {
        data ??= Current?.answers;
        if (data == null)
            return;
        Prefs.SetString(PREFS_KEY, data.ToJson());
        Prefs.Save();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>Forgets the live dialog and the start's flags (tests).</summary>
    internal static void Reset()
    {
        instance = null;
        PersonalizationVariantName = "";
        IsFirstTimeReceived = false;
        ConsentDialogShown = false;
        CountrySource = "";
    }
}
