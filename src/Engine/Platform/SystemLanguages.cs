/*
 * Finds a language by reducing a culture or locale name to its leading code and looking that up in
 * one case-insensitive table. Detect chooses the name, from the user interface culture or else the
 * environment, and hands it to FromName for parsing. Chinese leaves this path, because its script
 * or region decides the result. Names that match nothing give Unknown rather than an exception.
 */
using System.Globalization;

namespace Cobbleton.Engine.Platform;

/// <summary>Turns culture and locale names ("ru-RU", "zh-Hant-TW", "pt_BR.UTF-8") into a <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Several codes may share a value, such as no, nb and nn for Norwegian. There is no zh entry
    /// because FromName branches off before the lookup, so adding one here would have no effect.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>The language of a culture or POSIX locale name; <see cref="SystemLanguage.Unknown"/> when none fits.</summary>
    public static SystemLanguage FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return SystemLanguage.Unknown;
        // POSIX form: language_TERRITORY.codeset@modifier
        var cut = name.Trim().Split('.', '@')[0];
        // "pt_BR.UTF-8" arrives here as "pt_BR" and gives "pt" and "BR". Split returns at least
        // one element, so index 0 exists.
        var tags = cut.Split('-', '_');
        var language = tags[0];
        if (language.Equals("zh", StringComparison.OrdinalIgnoreCase))
            return Chinese(tags);
        return byCode.TryGetValue(language, out var found) ? found : SystemLanguage.Unknown;
    }

    /// <summary>The language of the user interface culture, or of the locale variables when the culture is invariant.</summary>
    public static SystemLanguage Detect()
    {
        var culture = CultureInfo.CurrentUICulture;
        // The invariant culture has an empty name, which leads on to the variables; any other name
        // settles the result here, even if it maps to Unknown.
        if (!string.IsNullOrEmpty(culture.Name))
            return FromName(culture.Name);
        // Without ICU every culture reads as invariant; the locale variables still say what the user chose.
        foreach (var variable in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrWhiteSpace(value))
                continue;
            // LANGUAGE may hold a colon-separated preference list; its first entry alone counts,
            // so "de:en" gives German.
            var first = value.Split(':')[0];
            if (first is "C" or "POSIX")
                continue;
            return FromName(first);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// The first recognised tag wins, and a script precedes the region in such names: "zh-Hans-HK"
    /// is simplified although "zh-HK" is traditional.
    /// </summary>
    private static SystemLanguage Chinese(string[] tags)
    {
        for (int i = 1; i < tags.Length; i++)
        {
            switch (tags[i].ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG" or "CHS":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO" or "CHT":
                    return SystemLanguage.ChineseTraditional;
            }
        }
        // Reached for a bare "zh" or when no later tag is recognised.
        return SystemLanguage.Chinese;
    }
}
