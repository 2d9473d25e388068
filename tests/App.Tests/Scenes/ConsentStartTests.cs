/*
 * Plays the consent screens of a first start in a headless game and checks what follows from the
 * answers. Each test hands GameSession a callback that taps Accept on the privacy dialog and then
 * a button on the consent form. The callback runs while the session is still being constructed, so
 * by the time a test goes on, both dialogs are answered and the game scene is up. The first test
 * also runs a local server as the collector and follows one ad's revenue to it, the second
 * restarts on the stored answer, and the third reads the texts in Russian.
 */
using System.Collections.Concurrent;
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Newtonsoft.Json.Linq;
using Pellucan;
using Pellucan.Analytics;
using Pellucan.Helpers.Utils;
using Pellucan.Privacy;
using Pellucan.Settings;
using Pellucan.Standins;

namespace Cobbleton.App.Tests.Scenes;

public sealed class ConsentStartTests
{
    /// <summary>
    /// The settings and the server's check must use the same salt. If they differed, each post
    /// would be answered with 403 and the revenue would never be queued.
    /// </summary>
    private const string Salt = "consent-start-salt-42";

    [Fact]
    public void A_first_start_asks_for_consent_then_the_services_start_and_a_rewarded_ads_revenue_reaches_the_collector()
    {
        using var server = ServicesServer.Start();
        var accepted = new ConcurrentQueue<JObject>();
        int refused = 0;
        server.Answer("/collect", request =>
        {
            var form = request.Form.ToDictionary(f => f.Key, f => f.Value);
            var record = JObject.Parse(form["event"]);
            // The hash is worked out again from the record's own upload time and euid, so a record
            // is queued only if its sender used the same salt and the same two values.
            var hash = OrvistatAnalitycs.Hash((long)record["event_upload_time"]!, Salt, (string?)record["euid"]);
            if (form["hash"] != hash)
            {
                Interlocked.Increment(ref refused);
                return (403, "bad hash");
            }
            accepted.Enqueue(record);
            return (200, "ok");
        });
        // The collector learns the install time from the world-time service before it posts anything.
        server.Answer("/wt" + OrvistatAnalitycs.WorldTimePath, """{ "unixtime": 1767000000 }""");
        // These settings must be in place before the session starts, because the services start
        // inside it. With two dollar signs only doubled braces interpolate, so the single ones
        // stay as JSON.
        SdkSettings.Use(SettingsAsset.FromJson<SdkSettings>("s", $$"""
            { "collectorUrl": "{{server.Url("/collect")}}", "worldTimeUrl": "{{server.Url("/wt")}}", "collectorSalt": "{{Salt}}" }
            """));
        try
        {
            bool sawForm = false;
            using var game = GameSession.StartFreshAnsweringConsent(session =>
            {
                Assert.Equal(GameScenes.Start, SceneManager.ActiveScene!.Name);
                // The start screen waits under the dialog, which still takes the taps.
                Assert.NotNull(GameObject.FindObjectOfType<StartScreen>());
                Tap(session, Button(PellucanConsentDialog.Current!.GameObject, "Accept"));
                sawForm = ConsentFormView.Current != null;
                Tap(session, ConsentFormView.Current!.ConsentButton!);
            });

            Assert.True(sawForm);
            Assert.Equal(GameScenes.Game, SceneManager.ActiveScene!.Name);
            Assert.Null(GameObject.FindObjectOfType<StartScreen>());
            Assert.True(PellucanLocator.UserPrivacyData.canShowPersonalizedAds);
            Assert.Equal(new ConsentFormDecision(true), ConsentMessageStandin.StoredDecision);

            // Run returns false if the ad is not ready within the limit, which fails the test here
            // instead of showing nothing.
            Assert.True(game.Host.Run(() => AdsController.IsRewardedReady, 900));
            bool completed = false, closed = false;
            AdsController.ShowRewarded("Time Machine", () => completed = true, () => closed = true);
            game.Host.Step();
            var overlay = GameObject.FindObjectOfType<AdsTestOverlay>()!;
            Assert.True(overlay.IsShowingAd);
            // The extra half second carries the game's clock past the countdown before the close
            // button is tapped.
            game.Host.StepSeconds(AdsSimulatedNetwork.Admob.RewardCountdown + 0.5f);
            game.Host.Tap(GameSession.PointOf(overlay.CloseButton!));
            game.Host.Step(3);
            Assert.True(completed);
            Assert.True(closed);

            // The post travels over real HTTP, so this limit is 15 seconds of real time, not game
            // time. Each turn steps the game and sleeps briefly; on a timeout revenue stays null
            // and the assertion after the loop fails.
            long deadline = Environment.TickCount64 + 15000;
            JObject? revenue = null;
            while (revenue == null && Environment.TickCount64 < deadline)
            {
                game.Host.Step();
                Thread.Sleep(2);
                revenue = accepted.FirstOrDefault(r => (string?)r["event_name"] == "af_rewarded");
            }
            Assert.NotNull(revenue);
            // The properties arrive as a string of JSON inside the record, so they are matched as
            // text, and a space after the colon would break the match.
            Assert.Contains("\"place\":\"Time Machine\"", (string?)revenue!["event_properties"]);
            Assert.Equal(0, refused);
        }
        finally
        {
            // The settings are static and would leak into other tests. The game is disposed before
            // this runs, and the server after it.
            SdkSettings.Use(null);
        }
    }

    [Fact]
    public void The_second_start_goes_straight_to_the_game()
    {
        using var game = GameSession.StartFreshAnsweringConsent(session =>
        {
            Tap(session, Button(PellucanConsentDialog.Current!.GameObject, "Accept"));
            Tap(session, ConsentFormView.Current!.DoNotConsentButton!);
        });
        Assert.False(PellucanLocator.UserPrivacyData.canShowPersonalizedAds);

        // The callback was cleared on first use, so nothing answers a dialog now. Open stores a
        // personalised decision only when none is stored, so a lost refusal would be replaced by
        // consent.
        game.Restart();

        Assert.Null(PellucanConsentDialog.Current);
        Assert.Null(ConsentFormView.Current);
        Assert.Equal(GameScenes.Game, SceneManager.ActiveScene!.Name);
        Assert.False(PellucanLocator.UserPrivacyData.canShowPersonalizedAds);
        Assert.True(PellucanLocator.UserPrivacyData.isEuUser);
    }

    [Fact]
    public void On_a_Russian_device_the_privacy_page_and_the_consent_form_speak_Russian()
    {
        var shown = new List<string>();
        using var game = GameSession.StartFreshAnsweringConsent(session =>
        {
            shown.AddRange(ShownTexts(PellucanConsentDialog.Current!.GameObject));
            Tap(session, Button(PellucanConsentDialog.Current!.GameObject, "Accept"));
            shown.AddRange(ShownTexts(ConsentFormView.Current!.GameObject));
            Tap(session, ConsentFormView.Current!.ConsentButton!);
        }, Cobbleton.Engine.Platform.SystemLanguage.Russian);

        Assert.Equal(GameScenes.Game, SceneManager.ActiveScene!.Name);
        Assert.Contains("Пожалуйста, ознакомьтесь и примите", shown);
        Assert.Contains("ПРИНЯТЬ", shown);
        Assert.Contains("Персонализированная реклама", shown);
        Assert.Contains("Согласиться", shown);
        // One character from the Cyrillic block is enough, so mixed text passes, while a label
        // with only digits or Latin letters fails.
        Assert.All(shown, text => Assert.True(text.Any(c => c is >= '\u0400' and <= '\u04FF'), $"\"{text}\" is not Russian"));
    }

    /// <summary>
    /// The list is filled at once, so the texts are those on screen before the caller's next tap.
    /// </summary>
    private static IEnumerable<string> ShownTexts(GameObject root) =>
        root.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Text).ToList();

    /// <summary>
    /// Single throws when no button or more than one has the name, hidden buttons included.
    /// </summary>
    private static Button Button(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    /// <summary>
    /// Steps once before reading the element's centre and once after the tap, so the caller can use
    /// what the tap opened on its next line.
    /// </summary>
    private static void Tap(GameSession session, Component element)
    {
        session.Host.Step();
        session.Host.Tap(GameSession.PointOf(element));
        session.Host.Step();
    }
}
