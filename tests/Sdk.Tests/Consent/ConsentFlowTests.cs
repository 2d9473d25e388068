using Cobbleton.Engine.Platform;
using Pellucan;
using Pellucan.Privacy;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Consent;

public class ConsentFlowTests
{
    /// <summary>
    /// Only 1 allows. Other positive numbers, such as 7, count as denied, while zero and negative
    /// numbers mean the user was not asked. In each case the law flag starts as true, the age as 0
    /// and the country as empty.
    /// </summary>
    [Theory]
    [InlineData(1, AskState.PersonalizationAnswered, true)]
    [InlineData(2, AskState.PersonalizationAnswered, false)]
    [InlineData(7, AskState.PersonalizationAnswered, false)]
    [InlineData(0, AskState.Unknown, false)]
    [InlineData(-1, AskState.Unknown, false)]
    public void TheNativeAnswerNumberMeansAllowedDeniedOrNotAsked(int allow, AskState state, bool personalized)
    {
        var data = new PellucanConsentDialogData(allow);
        Assert.Equal((state, personalized, true, 0, ""), (data.AskState, data.ShowPersonalized, data.UnderLaw, data.UserAge, data.Country));
    }

    [Theory]
    [InlineData(ConsentFormMode.Available)]
    [InlineData(ConsentFormMode.Fails)]
    public void NativeAnswersThatSayAskedAreDeliveredOnceOnTheMainThreadWithoutADialog(ConsentFormMode mode)
    {
        using var run = new ConsentRun(mode, native =>
        {
            native.Asked = true;
            native.GdprUser = true;
            native.PersonalizedAds = true;
        });
        // The answers arrive over several frames, so the flow gets a few before anything is
        // checked.
        run.Host.Step(3);

        Assert.Equal([true], run.Delivered);
        Assert.Equal([true], run.Closed);
        Assert.Null(Cobbleton.Engine.GameObject.FindObjectOfType<PellucanConsentDialog>(includeInactive: true));
        Assert.Equal((AskState.PersonalizationAnswered, true, true), (run.Answers!.AskState, run.Answers.UnderLaw, run.Answers.ShowPersonalized));
        Assert.True(run.Harness.Logs.Has("User consent: under GDPR=True, Pers=True"));
        // The service's error is logged as one; its fallback still found the answers.
        Assert.Equal(mode == ConsentFormMode.Fails, run.Harness.Logs.Has("Consent information is not available", Cobbleton.Engine.LogType.Error));
        // Native answers that say "asked" are enough even when the service fails, so the older
        // dialog flow must not start.
        Assert.False(run.Harness.Logs.Has("GConsent: start old consent flow"));
    }

    [Fact]
    public void ANullFacadeHandedOutBeforeTheFacadeExistedDoesNotStopTheFlow()
    {
        // The before callback runs ahead of the plugin's creation, so this call makes the locator
        // hand out its null facade first.
        using var run = new ConsentRun(ConsentFormMode.Available, native => native.Asked = true, before: () => PellucanLocator.getPlugin());
        run.Host.Step(3);
        // The locator still returns the null facade after the start, yet the real plugin receives
        // its delivery, so the flow must not depend on what getPlugin returns.
        Assert.IsType<DummyPlugin>(PellucanLocator.getPlugin());
        Assert.Equal([true], run.Delivered);
    }

    [Fact]
    public void AUserOutsideTheLawIsPersonalisedWhateverTheNativeManagerSaid()
    {
        using var run = new ConsentRun(ConsentFormMode.Available, native =>
        {
            // Only the law flag separates this user from one who refused: PersonalizedAds is false
            // here, yet the answers must come out personalised. The log line below already shows
            // pers: True, so the correction happens before it is written.
            native.Asked = true;
            native.GdprUser = false;
            native.PersonalizedAds = false;
        });
        run.Host.Step(3);

        Assert.Equal([true], run.Delivered);
        Assert.Equal((false, true), (run.Answers!.UnderLaw, run.Answers.ShowPersonalized));
        Assert.True(run.Harness.Logs.Has("GConsent: asked: True, gdpr: False, pers: True"));
    }

    [Fact]
    public void ARequiredFormShowsThePrivacyPageThenTheFormAndItsDecisionIsTheConsent()
    {
        // The desktop platform replaces the harness's fake one, so no native answer can settle the
        // consent before the form does.
        using var run = new ConsentRun(ConsentFormMode.Required, desktopNative: true);
        Assert.True(run.StepUntil(() => ConsentRun.PrivacyPageShown));
        // The form must wait for the privacy page: it opens only after Accept, and nothing is
        // delivered until the form itself is answered.
        Assert.Null(ConsentFormView.Current);

        run.TapDialog("Accept");
        Assert.Null(ConsentRun.Dialog);
        Assert.NotNull(ConsentFormView.Current);
        Assert.Empty(run.Delivered);

        run.Tap(ConsentFormView.Current!.ConsentButton!);
        run.Host.Step(2);

        Assert.Equal([true], run.Delivered);
        Assert.Equal((AskState.PersonalizationAnswered, true, true), (run.Answers!.AskState, run.Answers.UnderLaw, run.Answers.ShowPersonalized));
        Assert.Equal(new ConsentFormDecision(true), ConsentMessageStandin.StoredDecision);
        // The privacy page alone stores nothing of its own.
        Assert.False(Prefs.Has(PellucanConsentDialog.PREFS_KEY));
    }

    [Fact]
    public void ADesktopThatKnowsNothingKeepsTheSafeDefaultsAndWithoutACountryAsksAgainNextStart()
    {
        // No form decision, no SIM, no region endpoint and no locale country: nothing is known at all.
        using var run = new ConsentRun(ConsentFormMode.Fails, desktopNative: true);
        run.Host.Step(5);

        // The flow still finishes when nothing is known. It delivers an Unknown state with the
        // strict values, under the law and not personalised, so that callers are not left waiting.
        Assert.Equal([true], run.Delivered);
        Assert.Equal((AskState.Unknown, true, false), (run.Answers!.AskState, run.Answers.UnderLaw, run.Answers.ShowPersonalized));
        Assert.True(run.Harness.Logs.Has("GConsent: start old consent flow"));
        Assert.True(run.Harness.Logs.Has("User consent: under GDPR=True, Pers=False"));
        Assert.Equal("none", PellucanConsentDialog.CountrySource);
        Assert.True(PellucanConsentDialog.IsFirstTimeReceived);
    }

    [Fact]
    public void AFailingServiceWithNothingAnsweredOpensTheOwnDialog()
    {
        // A known country under the law makes the dialog open. With no country at all, the same
        // failure closes without showing a page.
        using var run = new ConsentRun(ConsentFormMode.Fails, native => native.SimCountry = "DE");
        Assert.True(run.StepUntil(() => ConsentRun.PrivacyPageShown));

        run.TapDialog("Accept");
        Assert.True(ConsentRun.PersonalizationPageShown);
        run.TapDialog("Allow");
        run.Host.Step();

        Assert.Equal([true], run.Delivered);
        var saved = Prefs.GetString(PellucanConsentDialog.PREFS_KEY);
        // Compares the raw text on purpose: property names, their order and the numeric AskState
        // are the stored format, and a change to any of them shows up here.
        Assert.Equal("""{"AskState":2,"ShowPersonalized":true,"UnderLaw":true,"UserAge":0,"Country":"DE"}""", saved);
        Assert.Equal((true, "DE"), (run.Answers!.ShowPersonalized, run.Answers.Country));
    }

    [Fact]
    public void ResetThroughTheOwnDialogEndsInTheRestartMessage()
    {
        using var run = new ConsentRun(ConsentFormMode.Fails, native =>
        {
            // Marking the user as already asked lets the start finish without a dialog, so the
            // page that opens below belongs to the reset.
            native.Asked = true;
            native.GdprUser = true;
        });
        run.Host.Step(3);
        Assert.Equal([true], run.Delivered);

        run.Plugin.ResetConsent();
        // A reset goes straight to the personalisation page and skips the privacy page.
        Assert.True(ConsentRun.PersonalizationPageShown);
        run.TapDialog("Allow");

        AssertRestartMessage(run);
        // The count stays at one: a reset changes the answers in place and shows the restart
        // message, but does not deliver to the facade again.
        Assert.Equal([true], run.Delivered);
        Assert.True(run.Answers!.ShowPersonalized);
    }

    [Fact]
    public void ResetThroughTheKeptFormEndsInTheRestartMessage()
    {
        // The decision has to be stored before the plugin exists, because creating the plugin
        // starts the flow that reads it.
        using var run = new ConsentRun(ConsentFormMode.Available, desktopNative: true, before: () => ConsentMessageStandin.StoreDecision(true));
        run.Host.Step(3);
        Assert.Equal([true], run.Delivered);
        Assert.True(run.Answers!.ShowPersonalized);

        run.Plugin.ResetConsent();
        Assert.NotNull(ConsentFormView.Current);
        // The stored decision was to allow, so refusing here makes a real change that the final
        // check on the answers can see.
        run.Tap(ConsentFormView.Current!.DoNotConsentButton!);
        run.Host.Step(2);

        AssertRestartMessage(run);
        Assert.Equal([true], run.Delivered);
        Assert.False(run.Answers!.ShowPersonalized);
    }

    /// <summary>
    /// Shared end of both reset routes. It checks the box's three texts and then closes it with a
    /// real tap. Tap steps a frame before and after, so the box is gone when Current is read.
    /// </summary>
    private static void AssertRestartMessage(ConsentRun run)
    {
        var box = PellucanDialog.Current;
        // Passes all collected log texts as the failure message, since a missing box alone would
        // not tell where the flow stopped.
        Assert.True(box != null, string.Join("\n", run.Harness.Logs.Texts));
        Assert.True(box!.GameObject.ActiveInHierarchy);
        Assert.Equal(("Consent was changed", "Please restart game to apply changes.", "OK"), (box.header!.Text, box.text!.Text, box.button!.Text));
        run.Tap(ConsentRun.Button(box.GameObject, "Button"));
        Assert.Null(PellucanDialog.Current);
    }
}
