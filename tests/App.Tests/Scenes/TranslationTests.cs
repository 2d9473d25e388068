/*
 * Checks that the texts the game shows exist in English and Russian, read correctly on screen and
 * fit their buttons. Some tests query the localization table directly, while others start a
 * session, switch the language and read labels out of the live transform tree through the helpers
 * at the end. The chosen language is static state shared by the tests, so those that change it set
 * English again in a finally block.
 */
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Monetization;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Startup;
using Pellucan.Localization;
using SystemLanguage = Cobbleton.Engine.Platform.SystemLanguage;

namespace Cobbleton.App.Tests.Scenes;

public sealed class TranslationTests
{
    /// <summary>
    /// The languages a text must have; the table check and the quest title check both loop over
    /// these.
    /// </summary>
    private static readonly SystemLanguage[] Languages = [SystemLanguage.English, SystemLanguage.Russian];

    // What the game can show: its own texts, every building's name and description, and the quest titles.
    private static IEnumerable<string> ShownKeys()
    {
        var balance = GameContent.LoadBalance();
        // Several infos can share one collection, so the names are reduced to distinct ones before
        // keys are built. A collection named workshop gives two keys, "workshop" and
        // "workshop_desc".
        var collections = balance.Get<MergeEntitiesInfo>()!.Infos.Select(i => i.Id.Collection).Distinct();
        var questTitles = Enum.GetNames<QuestInfo.QuestType>().Select(t => string.Format(QuestView.TitleKeyFormat, t));
        return ShownTexts.All
            .Concat(collections.SelectMany(c => new[] { c, c + "_desc" }))
            .Concat(questTitles)
            .Distinct();
    }

    [Fact]
    public void Every_text_the_game_can_show_has_its_english_and_russian()
    {
        var table = Localizator.GeneralTable!;
        // Gaps are gathered rather than asserted one at a time, so a single failing run lists them
        // all.
        var missing = new List<string>();
        foreach (var key in ShownKeys())
        {
            var texts = table.GetAll(key);
            // A blank text counts as missing too. Line breaks inside a key are written as \n to
            // keep the failure message on one line.
            foreach (var language in Languages)
                if (!texts.TryGetValue(language, out var text) || string.IsNullOrWhiteSpace(text))
                    missing.Add($"{key.ReplaceLineEndings("\\n")} ({language})");
        }
        Assert.True(missing.Count == 0, "no translation: " + string.Join(", ", missing));
        // The tables name the texts their keys promise.
        Assert.Contains("bricks", table.GetAll("workshop_desc")[SystemLanguage.English], StringComparison.Ordinal);
    }

    /// <summary>
    /// One merge, the smallest plural, and a larger count, since Russian uses different noun forms
    /// after 1, 2 and 5.
    /// </summary>
    public static TheoryData<float> MergeTargets => [1f, 2f, 5f];

    [Theory]
    [MemberData(nameof(MergeTargets))]
    public void A_merge_quests_title_fits_its_target_in_either_language(float target)
    {
        var quest = new QuestInfo { Id = 9001, GridId = "grid1", Type = QuestInfo.QuestType.Merge, TargetValue = target };
        try
        {
            foreach (var language in Languages)
            {
                Localizator.SetLanguage(language);
                // The lookup passed to Title returns null for a key the table lacks, so Title
                // learns of the gap instead of receiving whatever Get gives for an unknown key.
                var title = QuestView.Title(quest, key => Localizator.GeneralTable!.TranslationExist(key) ? Localizator.Get(key) : null);
                Assert.False(string.IsNullOrWhiteSpace(title));
                // "Two equal buildings" is one merge: it does not fit a quest of several.
                Assert.DoesNotContain(language == SystemLanguage.English ? "two" : "два", title!, StringComparison.OrdinalIgnoreCase);
            }
        }
        finally
        {
            // Runs even when an assertion throws, so a failure here does not leave Russian on for
            // later tests.
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    [Fact]
    public void In_Russian_the_spawn_bar_the_quest_card_the_offers_and_the_finale_read_translated()
    {
        using var game = GameSession.StartFresh();
        var missed = new List<string>();
        void Missed(string key, string table) => missed.Add(key);
        Localizator.OnMissedKey.AddListener(Missed);
        // Switched after the session has started, so labels that were already built have to change
        // their text, not just new ones.
        Localizator.SetLanguage(SystemLanguage.Russian);
        try
        {
            game.Host.Step(2);
            var hud = game.Hud;
            Assert.Equal("ОБНОВИТЬ", Label(hud.RerollButton!.Transform, "Caption"));
            Assert.Equal("\nБЕСПЛАТНО", hud.RerollButtonLabel!.Text);
            // What is hidden now reads translated once it shows.
            var panel = hud.QuestsPanel!;
            // Turned on by hand, since a fresh session has not finished a quest or a location.
            panel.GoNextButton!.SetActive(true);
            panel.QuestsView[0].Completed!.SetActive(true);
            // Single also requires that the button holds one label and no leftover second one.
            Assert.Equal("НОВЫЙ ГОРОД  \u2192", Labels(panel.GoNextButton.Transform).Single());
            Assert.Contains("ЗАБРАТЬ", Labels(panel.QuestsView[0].Completed!.Transform));
            var offers = GameObject.FindObjectOfType<MonetizationController>()!;
            Assert.Contains("Бонус", Labels(offers.MultiplyButton!.Transform));
            Assert.Contains("Машина\nвремени", Labels(offers.TimeMachineButton!.Transform));
            offers.IncomeBoostPopup!.Show();
            Assert.Contains("Бонус к доходу", Labels(offers.IncomeBoostPopup.Transform));
            Assert.Contains("Смотреть рекламу", Labels(offers.IncomeBoostPopup.Transform));
            Assert.StartsWith("Увеличь доход города", offers.IncomeBoostPopup.Desc!.Text, StringComparison.Ordinal);
            offers.IncomeBoostPopup.Hide();

            // The message is asserted straight after the call with no step between, so Fly has to
            // set the text itself.
            GameObject.FindObjectOfType<FinalCameraView>()!.Fly(null);
            Assert.Equal("Локация пройдена!", hud.MessageView!.Label!.Text);
            // The listener has been recording since before the switch to Russian, so this covers
            // lookups made by all the steps above, including those for labels not asserted here.
            Assert.Empty(missed);
        }
        finally
        {
            Localizator.OnMissedKey.RemoveListener(Missed);
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    [Fact]
    public void In_Russian_the_tutorial_speaks_russian()
    {
        using var game = GameSession.StartWithTutorial();
        var tutor = GameObject.FindObjectOfType<Cobbleton.Game.Onboarding.OnboardingView>()!;
        Localizator.SetLanguage(SystemLanguage.Russian);
        try
        {
            // A tap on the greeting is ignored during its first second, so the click has to wait a
            // little longer than that to reach the next message.
            game.Host.StepSeconds(1.1f);
            tutor.OnBlockClick();
            game.Host.Step(2);
            Assert.Equal("Нам нужна твоя помощь, чтобы <color=#EF5000>отстроить город</color>...", tutor.MessageLabel!.Text);
        }
        finally
        {
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    // A word that runs past its button is cut off or spills over the card beside it.
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Russian)]
    public void The_spawn_bar_and_offer_buttons_words_fit_their_boxes(SystemLanguage language)
    {
        using var game = GameSession.StartFresh();
        Localizator.SetLanguage(language);
        try
        {
            game.Host.Step(2);
            var hud = game.Hud;
            var offers = GameObject.FindObjectOfType<MonetizationController>()!;
            var panel = hud.QuestsPanel!;
            panel.GoNextButton!.SetActive(true);
            // Null leaves the label as the game set it, which is the free reroll text in the
            // current language; the other two replace it with a short and a long price.
            foreach (var price in new[] { null, "\n1.25K", "\n999.99M" })
            {
                if (price != null)
                    hud.RerollButtonLabel!.Text = price;
                // Gives the labels a frame to take up the new text before their lines are
                // measured.
                game.Host.Step(1);
                var wide = new List<string>();
                foreach (var root in new[] { hud.RerollButton!.Transform, offers.MultiplyButton!.Transform, offers.TimeMachineButton!.Transform, panel.GoNextButton.Transform })
                    CollectTooWide(root, wide);
                Assert.True(wide.Count == 0, string.Join("; ", wide));
            }
        }
        finally
        {
            Localizator.SetLanguage(SystemLanguage.English);
        }
    }

    /// <summary>
    /// Walks the tree from t and adds a message for each line of a visible label that is wider than
    /// the label's own box. An inactive node ends its branch, so hidden texts are not measured.
    /// </summary>
    private static void CollectTooWide(Transform t, List<string> wide)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        if (t.GameObject.GetComponent<Label>() is { } label && t is RectTransform rt)
        {
            float box = rt.Size.X;
            // Lines are measured separately because one long line is enough to spill. Half a unit
            // of slack absorbs rounding: in a box 100 wide, 100.4 passes and 100.6 is reported.
            foreach (var line in label.Lines)
                if (line.Width > box + 0.5f)
                    wide.Add($"'{label.Text}' in {t.GameObject.Name}: a line {line.Width:0} wide in {box:0}");
        }
        for (int i = 0; i < t.ChildCount; i++)
            CollectTooWide(t.GetChild(i), wide);
    }

    /// <summary>
    /// Single throws unless exactly one label under root sits on an object of that name, so a
    /// renamed or duplicated object fails the test.
    /// </summary>
    private static string Label(Transform root, string name) =>
        Labels(root, t => t.GameObject.Name == name).Single();

    /// <summary>
    /// Collects label texts from root downwards, parents before children. Unlike CollectTooWide it
    /// also reads inactive objects, which lets tests check text not yet shown. The filter decides
    /// only which labels are kept; the walk still goes below a node it rejects.
    /// </summary>
    private static List<string> Labels(Transform root, Func<Transform, bool>? where = null)
    {
        var found = new List<string>();
        void Walk(Transform t)
        {
            if (t.GameObject.GetComponent<Label>() is { } label && (where == null || where(t)))
                found.Add(label.Text);
            for (int i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i));
        }
        Walk(root);
        return found;
    }
}
