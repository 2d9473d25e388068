/*
 * Checks that the texts of the consent screens are translated completely and that the screens show
 * only those texts. The dialog's texts are paired with English by array position, while the form
 * and message box look theirs up by the English string, so the two tables are checked in different
 * ways. The screen test walks the live labels on both routes, the platform form and the own
 * dialog, and compares them with the set that AllowedTexts builds for the language.
 */
using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;
using Pellucan.Privacy;
using Pellucan.Standins;

namespace Cobbleton.Sdk.Tests.Consent;

public class ConsentTextsTests
{
    /// <summary>
    /// Feeds each English text in as its own test case, so a failure names the one text that lacks
    /// a translation.
    /// </summary>
    public static TheoryData<string> EveryEnglishText()
    {
        var data = new TheoryData<string>();
        foreach (var text in ConsentTexts.English.Concat(ConsentTexts.MessageEnglish))
            data.Add(text);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryEnglishText))]
    public void EveryTextTheConsentScreensCanShowHasItsRussianText(string english)
    {
        Assert.False(string.IsNullOrWhiteSpace(english));
        // A position of 0 or more means a dialog text, whose translation sits at the same index:
        // English[3] pairs with entry 3 of the Russian array, so both arrays must keep one order.
        // A result of -1 means a message text, looked up by its English key, and a missing key
        // gives null, which fails below.
        int code = Array.IndexOf(ConsentTexts.English, english);
        string? russian = code >= 0
            ? ConsentTexts.Translations[SystemLanguage.Russian][code]
            : ConsentTexts.MessageTranslations[SystemLanguage.Russian].GetValueOrDefault(english);
        Assert.False(string.IsNullOrWhiteSpace(russian), $"no Russian text for \"{english}\"");
        // One Cyrillic letter is enough, so a text may keep Latin names, but an English text
        // copied over unchanged fails.
        Assert.True(russian!.Any(IsCyrillic), $"the Russian text for \"{english}\" is \"{russian}\"");
    }

    [Fact]
    public void EveryTranslatedMessageNamesATextTheScreensShow()
    {
        // A translation whose English key is not shown anywhere is a text someone renamed on one side only.
        foreach (var texts in ConsentTexts.MessageTranslations.Values)
            Assert.All(texts.Keys, key => Assert.Contains(key, ConsentTexts.MessageEnglish));
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Russian)]
    [InlineData(SystemLanguage.Japanese)]
    public void EveryScreenOfTheConsentFlowShowsTheDeviceLanguageOrElseEnglish(SystemLanguage language)
    {
        var allowed = AllowedTexts(language);
        // Checks the labels a player can see under one screen. The non-empty check matters,
        // because a screen without visible labels would otherwise pass without a single
        // comparison.
        void Walk(GameObject? root)
        {
            Assert.NotNull(root);
            var labels = root!.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.GameObject.ActiveInHierarchy).ToList();
            Assert.NotEmpty(labels);
            foreach (var label in labels)
                Assert.True(allowed.Contains(label.Text), $"{language}: \"{label.Text}\" on {label.GameObject.Name}");
        }

        // A run starts from reset platform state, so the language is set once it has started.
        void Speak() => Application.OverrideSystemLanguage(language);
        try
        {
            // The platform form's route: the privacy page, the form, and after a reset the form and the restart message.
            using (var run = new ConsentRun(ConsentFormMode.Required, desktopNative: true, before: Speak))
            {
                Assert.True(run.StepUntil(() => ConsentRun.PrivacyPageShown));
                Walk(ConsentRun.Dialog?.GameObject);
                run.TapDialog("Accept");
                Walk(ConsentFormView.Current?.GameObject);
                run.Tap(ConsentFormView.Current!.ConsentButton!);
                run.Host.Step(2);
                // Only a reset leads to the restart message, so the first answer must be complete
                // before this call, and the second choice differs from it.
                run.Plugin.ResetConsent();
                run.Tap(ConsentFormView.Current!.DoNotConsentButton!);
                run.Host.Step(2);
                Walk(PellucanDialog.Current?.GameObject);
            }
            // The own dialog's route: its personalisation page with the deny button shown.
            using (var run = new ConsentRun(ConsentFormMode.Fails, native => native.Asked = true, before: Speak))
            {
                run.Host.Step(3);
                run.Plugin.ResetConsent();
                Assert.True(ConsentRun.PersonalizationPageShown);
                // Deny stays hidden until its delay has passed, and Walk skips hidden labels, so
                // its caption would go unchecked without this wait.
                run.Host.StepSeconds(ConsentTemplates.DenyDelay + 0.5f);
                Assert.True(ConsentRun.Button(ConsentRun.Dialog!.GameObject, "Deny").GameObject.ActiveInHierarchy);
                Walk(ConsentRun.Dialog.GameObject);
            }
        }
        finally
        {
            Application.OverrideSystemLanguage(null);
        }
    }

    /// <summary>
    /// Builds the full set of texts a screen may show in one language. Dialog texts are accepted as
    /// written and in capitals, and the comparison is ordinal, so any other casing fails.
    /// </summary>
    private static HashSet<string> AllowedTexts(SystemLanguage language)
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        // Here the fallback covers the whole table: a language either has its own dialog texts or
        // uses all the English ones.
        if (ConsentTexts.Translations.TryGetValue(language, out var dialog))
        {
            foreach (var text in dialog)
            {
                texts.Add(text);
                texts.Add(text.ToUpper(CultureInfo.CurrentCulture));
            }
        }
        else
        {
            foreach (var text in ConsentTexts.English)
            {
                texts.Add(text);
                texts.Add(text.ToUpperInvariant());
            }
        }
        // The form and the message box: the language's text, English where the language has none.
        ConsentTexts.MessageTranslations.TryGetValue(language, out var messages);
        // Here the fallback works text by text. A language without a table leaves messages null,
        // and a table without this key gives null too; both end in the English text.
        foreach (var english in ConsentTexts.MessageEnglish)
            texts.Add(messages?.GetValueOrDefault(english) ?? english);
        return texts;
    }

    /// <summary>
    /// Covers the basic Unicode Cyrillic block, both ends included; the supplementary blocks do not
    /// count.
    /// </summary>
    private static bool IsCyrillic(char c) => c is >= '\u0400' and <= '\u04FF';
}
