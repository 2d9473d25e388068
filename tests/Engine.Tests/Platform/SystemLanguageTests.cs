/*
 * Checks how culture and locale names become SystemLanguage values, that the enum's numbers stay
 * fixed, and that an override on Application wins over detection until it is cleared with null.
 * FromName is tested directly, while the override test goes through Application.SystemLanguage and
 * compares the cleared state with SystemLanguages.Detect.
 */
using Cobbleton.Engine.Platform;

namespace Cobbleton.Engine.Tests.Platform;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ru", SystemLanguage.Russian)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData("uk_UA@euro", SystemLanguage.Ukrainian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("he-IL", SystemLanguage.Hebrew)]
    [InlineData("xx-YY", SystemLanguage.Unknown)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Culture_and_locale_names_map_to_languages(string name, SystemLanguage expected)
    {
        // Either "-" or "_" separates the parts, and an encoding or "@" suffix does not matter:
        // "pt_BR.UTF-8" gives Portuguese. Chinese depends on more than the first part: script or
        // region picks Simplified or Traditional, and a bare "zh" stays Chinese. Unmatched names,
        // "C" and the empty string give Unknown instead of throwing.
        Assert.Equal(expected, SystemLanguages.FromName(name));
    }

    // The numbers are stored as the forced language: they must never move.
    [Theory]
    [InlineData(SystemLanguage.Afrikaans, 0)]
    [InlineData(SystemLanguage.English, 10)]
    [InlineData(SystemLanguage.Russian, 30)]
    [InlineData(SystemLanguage.Vietnamese, 39)]
    [InlineData(SystemLanguage.ChineseSimplified, 40)]
    [InlineData(SystemLanguage.Hindi, 42)]
    [InlineData(SystemLanguage.Unknown, 43)]
    public void Language_numbers_are_fixed(SystemLanguage language, int number)
    {
        Assert.Equal(number, (int)language);
    }

    [Fact]
    public void An_override_replaces_the_detected_language_until_cleared()
    {
        Application.OverrideSystemLanguage(SystemLanguage.Russian);
        Assert.Equal(SystemLanguage.Russian, Application.SystemLanguage);

        // Clearing also restores the static state that other tests would otherwise see.
        Application.OverrideSystemLanguage(null);
        Assert.Equal(SystemLanguages.Detect(), Application.SystemLanguage);
    }
}
