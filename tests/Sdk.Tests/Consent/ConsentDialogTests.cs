/*
 * Drives the consent dialog, its text table, its stored record and the message box directly,
 * without starting the whole consent flow. A test that touches engine state creates an SdkHarness
 * first and reaches the dialog through the static Instance and Current, while ConsentRun's static
 * helpers tell which page is visible. Frames and time advance only when the test steps
 * harness.Host, so checks that depend on a delay or on destruction follow a step. Outcomes are
 * read from the callback's data and again from Prefs, where the record must parse back to the same
 * answers.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;
using Cobbleton.Sdk.Tests.Support;
using Pellucan.Privacy;

namespace Cobbleton.Sdk.Tests.Consent;

public class ConsentDialogTests
{
    [Fact]
    public void AForcedAskOpensOnThePersonalisationPageAndDenyUnlocksAfterItsDelayInRealTimeEvenWhenPaused()
    {
        using var harness = new SdkHarness();
        PellucanConsentDialogData? result = null;
        var dialog = PellucanConsentDialog.Instance;
        dialog.Show(data => result = data, forceAsk: true, askAge: false, forceAge: 0, showPolicyState: false);
        Assert.True(ConsentRun.PersonalizationPageShown);
        Assert.False(ConsentRun.PrivacyPageShown);
        var deny = ConsentRun.Button(dialog.GameObject, "Deny");
        Assert.False(deny.GameObject.ActiveSelf);

        // With the time scale at zero, scaled time stands still, so Deny can unlock below only if
        // its delay counts real time.
        Time.TimeScale = 0;
        // Calling the handler directly bypasses the hidden button, so this shows that the handler
        // itself ignores a refusal that comes too early: no result arrives and the dialog stays
        // open.
        dialog.OnPersonalDataDenied();
        Assert.Null(result);
        // The two steps bracket the delay: the first stops 0.2 s short of it, the second ends 0.2
        // s past it, which leaves room for frame rounding on both sides.
        harness.Host.StepSeconds(ConsentTemplates.DenyDelay - 0.2f);
        Assert.False(dialog.CanBeDenied);
        harness.Host.StepSeconds(0.4f);
        Assert.True(dialog.CanBeDenied);
        Assert.True(deny.GameObject.ActiveInHierarchy);

        dialog.OnPersonalDataDenied();
        Assert.Equal((AskState.PersonalizationAnswered, false), (result!.AskState, result.ShowPersonalized));
        Assert.True(PellucanConsentDialogData.TryParse(Prefs.GetString(PellucanConsentDialog.PREFS_KEY), out var saved, out _));
        Assert.Equal((AskState.PersonalizationAnswered, false), (saved.AskState, saved.ShowPersonalized));
        Assert.Null(PellucanConsentDialog.Current);
    }

    [Fact]
    public void AcceptingThePrivacyPageAloneSavesNothingAndCallsOnlyItsCloseCallback()
    {
        using var harness = new SdkHarness();
        bool closed = false;
        var dialog = PellucanConsentDialog.Instance;
        dialog.ShowOnlyPrivacyDialog(() => closed = true);
        Assert.True(ConsentRun.PrivacyPageShown);

        dialog.OnPolicyAccepted();
        // A frame passes before the checks because destruction may only complete at the end of a
        // frame. The search below includes inactive objects, so a dialog that was merely hidden
        // would fail it.
        harness.Host.Step();

        Assert.True(closed);
        Assert.False(Prefs.Has(PellucanConsentDialog.PREFS_KEY));
        Assert.False(PellucanConsentDialog.ConsentDialogShown);
        Assert.Null(PellucanConsentDialog.Current);
        Assert.Null(GameObject.FindObjectOfType<PellucanConsentDialog>(includeInactive: true));
    }

    /// <summary>
    /// Japanese stands for a language without a table of its own and must give the same texts as
    /// English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, "РАЗРЕШИТЬ", "<color=#3284FF>Политика конфиденциальности</color>")]
    [InlineData(SystemLanguage.German, "ERMÖGLICHEN", "<color=#3284FF>Datenschutz-Bestimmungen</color>")]
    [InlineData(SystemLanguage.Swedish, "TILLÅTA", "<color=#3284FF>Integritetspolicy</color>")]
    [InlineData(SystemLanguage.Japanese, "ALLOW", "<color=#3284FF>Privacy Policy</color>")]
    [InlineData(SystemLanguage.English, "ALLOW", "<color=#3284FF>Privacy Policy</color>")]
    public void TextsFollowTheDeviceLanguageAndOtherLanguagesKeepEnglish(SystemLanguage language, string allow, string policy)
    {
        using var harness = new SdkHarness();
        // The language has to be in place before Instance builds the dialog and its labels are
        // read.
        Application.OverrideSystemLanguage(language);
        try
        {
            var dialog = PellucanConsentDialog.Instance;
            dialog.ShowOnlyPrivacyDialog(null);
            dialog.personalizationDialog!.SetActive(true);
            // Matches a label by its own object's name or by its parent's, so a button's caption
            // is found under the button's name. Inactive labels count too, and First throws when
            // nothing matches.
            string LabelOf(string name) => dialog.GameObject.GetComponentsInChildren<Label>(true).First(l => l.GameObject.Name == name || l.Transform.Parent?.GameObject.Name == name).Text;
            Assert.Equal(allow, LabelOf("Allow"));
            Assert.Equal(policy, LabelOf("PolicyLink"));
        }
        finally
        {
            // The override is static and would outlive this test, so it is cleared even when an
            // assertion fails.
            Application.OverrideSystemLanguage(null);
        }
    }

    [Fact]
    public void EveryLanguageHasItsTenTexts()
    {
        // The count is exact, so adding or removing a language means changing it here as well.
        Assert.Equal(13, PellucanConsentSimpleLocalizer.localizations.Count);
        Assert.All(PellucanConsentSimpleLocalizer.localizations.Values, texts =>
        {
            Assert.Equal(10, texts.Length);
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        });
    }

    [Theory]
    [InlineData("", false, true)]
    [InlineData("BR", true, false)]
    public void WithoutStoredAnswersTheCountryDecides(string country, bool saved, bool underLaw)
    {
        using var harness = new SdkHarness();
        harness.Native.SimCountry = country;
        PellucanConsentDialogData? result = null;
        PellucanConsentDialog.Instance.Show(data => result = data, forceAsk: false, askAge: false, forceAge: 0, showPolicyState: true);
        harness.Host.Step(3);

        // No country: closed at once, under the law and not personalised, and nothing kept. Outside the law:
        // no page either, personalised and saved.
        Assert.NotNull(result);
        // One flag gives both expectations: being under the law without an answer means not
        // personalised, and being outside it means personalised.
        Assert.Equal((underLaw, !underLaw), (result!.UnderLaw, result.ShowPersonalized));
        Assert.Null(PellucanConsentDialog.Current);
        // TryParse must also fail on whatever Prefs returns for a missing key. The && reads the
        // stored record only after a successful parse, so "nothing saved" comes out as false.
        Assert.Equal(saved, PellucanConsentDialogData.TryParse(Prefs.GetString(PellucanConsentDialog.PREFS_KEY), out var stored, out _)
            && stored.AskState == AskState.PersonalizationAnswered);
    }

    /// <summary>
    /// Each record breaks one rule: not JSON, an array at the root, a number written as a string, a
    /// state outside the enum, a negative age, and a country that holds markup.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"AskState":"2","ShowPersonalized":true,"UnderLaw":true,"UserAge":0,"Country":"DE"}""")]
    [InlineData("""{"AskState":9,"ShowPersonalized":true,"UnderLaw":true,"UserAge":0,"Country":"DE"}""")]
    [InlineData("""{"AskState":2,"ShowPersonalized":true,"UnderLaw":true,"UserAge":-4,"Country":"DE"}""")]
    [InlineData("""{"AskState":2,"ShowPersonalized":true,"UnderLaw":true,"UserAge":0,"Country":"<b>x</b>"}""")]
    public void AStoredRecordThatDoesNotReadCountsAsNoAnswersAndIsKeptAside(string stored)
    {
        using var harness = new SdkHarness();
        // Gives the fallback a recognisable answer: 1 means allowed, so the expected result can
        // only come from the native save and not from the unreadable record.
        harness.Native.AllowedPersonalization = 1;
        Prefs.SetString(PellucanConsentDialog.PREFS_KEY, stored);

        var data = PellucanConsentDialog.GetAnsweredData();

        Assert.Equal((AskState.PersonalizationAnswered, true), (data.AskState, data.ShowPersonalized));
        Assert.True(harness.Logs.Has("Use consent from native save: 1"));
        // The raw text has to survive under the second key, because the main key is overwritten
        // with the replacement answers.
        Assert.Equal(stored, Prefs.GetString(PellucanConsentDialog.UnreadableKey));
        Assert.Equal(data.ToJson(), Prefs.GetString(PellucanConsentDialog.PREFS_KEY));
    }

    [Fact]
    public void StoredAnswersReadBackAsWritten()
    {
        // The age, country and law flag all differ from what the constructor sets, so a field lost
        // in writing or reading would change the second JSON.
        var data = new PellucanConsentDialogData(1) { UserAge = 30, Country = "FR", UnderLaw = false };
        Assert.True(PellucanConsentDialogData.TryParse(data.ToJson(), out var read, out _));
        Assert.Equal(data.ToJson(), read.ToJson());
    }

    [Fact]
    public void TheMessageBoxIsMadeAnewAfterItsButtonClosedIt()
    {
        using var harness = new SdkHarness();
        var first = PellucanDialog.Instance;
        first.Show("Title", "Message", "OK");
        first.Hide();
        // The box is destroyed by the time this frame has run. Instance must then build a new one
        // instead of handing back the dead object.
        harness.Host.Step();
        Assert.True(first.IsDestroyed);
        var second = PellucanDialog.Instance;
        Assert.NotSame(first, second);
    }
}
