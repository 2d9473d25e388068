using Cobbleton.Sdk.Tests.Consent;
using Pellucan.Privacy;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Native;

public class NativeBridgeTests
{
    [Theory]
    [InlineData("Allow", "enable_pers")]
    [InlineData("Deny", "disable_pers")]
    public void TheFirstConsentOnThePageIsReportedWithThePageNameAndTheCountrySource(string answer, string outcome)
    {
        // The form is made to fail so that the plugin's own dialogs appear, and the SIM country
        // gives "sim" as the third text of both events.
        using var run = new ConsentRun(ConsentFormMode.Fails, native =>
        {
            native.SimCountry = "DE";
            native.InitResult = true;
        });
        Assert.True(run.StepUntil(() => ConsentRun.PrivacyPageShown));
        run.TapDialog("Accept");
        // Deny is tapped only after DenyDelay has passed, with 0.1 s to spare; Allow needs no such
        // wait.
        if (answer == "Deny")
            run.Host.StepSeconds(ConsentTemplates.DenyDelay + 0.1f);
        run.TapDialog(answer);
        run.Host.Step(2);

        Assert.Equal(1, run.Harness.Native.CountOf("init"));
        Assert.Equal([["show_pers", "PersonalizationDialog", "sim"], [outcome, "PersonalizationDialog", "sim"]], run.Harness.Native.LoggedEvents);
    }

    [Fact]
    public void StoredAnswersSendNoConsentEvents()
    {
        using var run = new ConsentRun(ConsentFormMode.Fails, native => native.InitResult = true,
            before: () => PellucanConsentDialog.SaveAnsweredData(new PellucanConsentDialogData(1) { Country = "DE" }));
        run.Host.Step(3);

        Assert.Equal([true], run.Delivered);
        Assert.Equal(1, run.Harness.Native.CountOf("init"));
        Assert.Empty(run.Harness.Native.LoggedEvents);
        Assert.True(run.Harness.Logs.Has("Use consent from player prefs: "));
    }

    [Fact]
    public void AnEmptyReferrerIsAskedAgainAndAKnownOneIsKept()
    {
        using var run = new ConsentRun(ConsentFormMode.Available, native => native.Asked = true);
        Assert.Equal("", run.Plugin.GetReferrer());
        run.Host.Step(3);
        var bridge = run.Plugin.Bridge!;
        Assert.Equal("", bridge.GetReferrer());
        run.Harness.Native.Referrer = "utm_source=shop";
        Assert.Equal("utm_source=shop", bridge.GetReferrer());
        run.Harness.Native.Referrer = "changed";
        // Once a non-empty referrer has been read it is kept, so the changed native value no
        // longer shows. An empty one was not kept, or the read above would have stayed empty.
        Assert.Equal("utm_source=shop", run.Plugin.GetReferrer());
        Assert.Equal(2, run.Harness.Native.CountOf("getReferrer"));
    }
}
