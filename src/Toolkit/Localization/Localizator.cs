/*
 * Answers translation keys from the tables of one resource folder. Lookups go through
 * EnsureLoaded, which on first use registers each table under its name, remembers the general one
 * and runs its Init. A lookup then asks the named table or, without a name, the general one; on a
 * miss both Get and TryGet hand back the key, but only Get raises OnMissedKey. The language is
 * read from Prefs or the device each time, and OnLanguageChanged tells tables and components to
 * refresh after it is set or reset here.
 */
using System.Text;
using System.Text.RegularExpressions;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.Platform;

namespace Pellucan.Localization;

/// <summary>
/// The translator: loads every translation table of the resource folder "Localization" on first use, answers
/// texts by key (the key itself when there is none) and holds the current language.
/// </summary>
public static partial class Localizator
{
    public const string TranslationFolder = "Localization";
    public const string ResourcesPath = "Assets/Resources";
    public const string ForceLangKey = "localizatorForceLanguage";

    public static readonly string TranslationPathFolder = ResourcesPath + "/" + TranslationFolder;

    private static readonly Regex complexTranslationToken = ComplexTranslationToken();
    /// <summary>
    /// Names compare with case, so "Menu" and "menu" are two tables.
    /// </summary>
    private static readonly Dictionary<string, LocalizationTable> tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Reused across ToCapitalized calls, hence the Clear before each use.
    /// </summary>
    private static readonly StringBuilder capitalizeBuffer = new();
    private static bool loaded;

    public static Event OnLanguageChanged { get; } = new();

    /// <summary>Raised with the key and the table name (empty for the general table) when a text is missing.</summary>
    public static Event<string, string> OnMissedKey { get; } = new();

    public static IReadOnlyDictionary<string, LocalizationTable> Tables
    {
        get
        {
            EnsureLoaded();
            return tables;
        }
    }

    public static LocalizationTable? GeneralTable
    {
        get
        {
            EnsureLoaded();
            return general;
        }
    }

    private static LocalizationTable? general;

    /// <summary>The forced language when the player chose one, else the device language (also for a stored number that names no language).</summary>
    public static SystemLanguage Language
    {
        get => Prefs.Has(ForceLangKey) && Enum.IsDefined((SystemLanguage)Prefs.GetInt(ForceLangKey))
            ? (SystemLanguage)Prefs.GetInt(ForceLangKey)
            : Application.SystemLanguage;
        set => SetLanguage(value);
    }

    public static void SetLanguage(SystemLanguage language)
    {
        // Stored before the event is raised, because listeners such as
        // LocalizationTable.FillDictionary read Language again.
        Prefs.SetInt(ForceLangKey, (int)language);
        OnLanguageChanged.Invoke();
    }

    public static void LocalizatorSetDefault()
    {
        // Without the stored choice, Language falls back to the device language; the event is
        // raised even if nothing was forced.
        Prefs.Delete(ForceLangKey);
        OnLanguageChanged.Invoke();
    }

    public static void LocalizatorSetEnglish() => SetLanguage(SystemLanguage.English);

    public static void LocalizatorSetRussian() => SetLanguage(SystemLanguage.Russian);

    /// <summary>
    /// The languages recognised in the general table's header, in column order; null when there is
    /// no general table.
    /// </summary>
    public static IReadOnlyList<SystemLanguage>? Languages => GeneralTable?.AvailableLanguages;

    /// <summary>The position of <see cref="Language"/> among <see cref="Languages"/>; -1 when absent.</summary>
    public static int LanguageIndex
    {
        get
        {
            var languages = Languages;
            if (languages == null || languages.Count == 0)
                return -1;
            for (int i = 0; i < languages.Count; i++)
                if (languages[i] == Language)
                    return i;
            return -1;
        }
        set
        {
            var languages = Languages;
            if (languages == null || languages.Count == 0)
                return;
            // An index out of range is clamped: with 3 languages, 7 selects index 2 and -1 selects
            // index 0.
            Language = languages[Math.Clamp(value, 0, languages.Count - 1)];
        }
    }

    public static string Get(string key, string? table = null)
    {
        EnsureLoaded();
        string text;
        // A missing general table or an unknown table name matches neither branch and ends at the
        // bottom, where the key is reported and returned. An unknown name does not fall back to
        // the general table.
        if (string.IsNullOrEmpty(table) && general != null)
        {
            // On a miss TryGet has already put the key into text, so the same return serves both
            // outcomes.
            if (!general.TryGet(key, out text))
                OnMissedKey.Invoke(key, table ?? "");
            return text;
        }
        if (!string.IsNullOrEmpty(table) && tables.TryGetValue(table, out var named))
        {
            if (!named.TryGet(key, out text))
                OnMissedKey.Invoke(key, table);
            return text;
        }
        OnMissedKey.Invoke(key, table ?? "");
        return key;
    }

    /// <summary>
    /// A missing key is cased as well, since Get returns it: "play" with UpperCase gives "PLAY".
    /// </summary>
    public static string Get(string key, CaseType caseType, string? table = null) => FormatString(Get(key, table), caseType);

    public static string ToLocalized(string key) => Get(key);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The translator's own lower-case name")]
    public static string localized(string key) => Get(key);

    /// <summary>
    /// A miss raises no event, which suits probing for a key; localizedKey then holds the key
    /// itself.
    /// </summary>
    public static bool TryGet(string key, out string localizedKey, string? tableName = null)
    {
        EnsureLoaded();
        if (!string.IsNullOrEmpty(tableName))
        {
            if (tables.TryGetValue(tableName, out var named))
                return named.TryGet(key, out localizedKey);
        }
        else if (general != null)
        {
            return general.TryGet(key, out localizedKey);
        }
        localizedKey = key;
        return false;
    }

    /// <summary>Replaces every named placeholder ("{item}") by its translation; numeric ones ("{0}") stay.</summary>
    public static string GetComplex(string phrase) =>
        complexTranslationToken.Replace(phrase, match => Get(match.Groups[1].Value));

    public static bool IsLocalizable(string key, string? tableName = null)
    {
        // An empty key is answered without loading the tables.
        if (string.IsNullOrEmpty(key))
            return false;
        EnsureLoaded();
        if (string.IsNullOrEmpty(tableName))
            return general != null && general.TranslationExist(key);
        return tables.TryGetValue(tableName, out var named) && named.TranslationExist(key);
    }

    /// <summary>
    /// ToUpper and ToLower follow the thread's current culture, not Language. Normal and TitleCase
    /// return the text unchanged.
    /// </summary>
    public static string FormatString(string text, CaseType caseType) => caseType switch
    {
        CaseType.UpperCase => text.ToUpper(),
        CaseType.Capitalize => ToCapitalized(text),
        CaseType.LowerCase => text.ToLower(),
        _ => text,
    };

    /// <summary>
    /// Raises the first character and keeps the rest as it is: "nEW game" becomes "NEW game".
    /// </summary>
    public static string ToCapitalized(string text)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        if (text.Length == 1)
            return text.ToUpper();
        capitalizeBuffer.Clear();
        capitalizeBuffer.Append(char.ToUpper(text[0])).Append(text, 1, text.Length - 1);
        return capitalizeBuffer.ToString();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The translator's own lower-case name")]
    public static string linebreak(string text) => text.Replace("<br>", "\n", StringComparison.Ordinal);

    /// <summary>
    /// Null when there is no general table, but an empty dictionary when the key is unknown.
    /// </summary>
    public static Dictionary<SystemLanguage, string>? GetAllValuesForKey(string key) => GeneralTable?.GetAll(key);

    public static bool TryGetTable(string tableName, out LocalizationTable? table)
    {
        EnsureLoaded();
        return tables.TryGetValue(tableName, out table);
    }

    public static string[] GetAllLanguagesNames() =>
        Enum.GetValues<SystemLanguage>().OrderBy(l => (int)l).Select(l => l.ToString()).ToArray();

    /// <summary>Downloads every translation table again.</summary>
    public static void ForceFetch()
    {
        EnsureLoaded();
        foreach (var table in tables.Values)
            table.FetchData();
    }

    public static void ClearMenuChecks() { }

    /// <summary>Loads the tables again from the resources (the content folder changed; tests).</summary>
    public static void Reload()
    {
        // Each table's Init subscribed its FillDictionary; without this removal the static event
        // would keep the old tables alive and refilling.
        foreach (var table in tables.Values)
            OnLanguageChanged.RemoveListener(table.FillDictionary);
        loaded = false;
        EnsureLoaded();
    }

    private static void EnsureLoaded()
    {
        if (loaded)
            return;
        // Set first: the tables' own initialisation reads the language through this class.
        loaded = true;
        // Reload comes here with the old tables still registered; left in place, their names would
        // make the new ones count as duplicates.
        tables.Clear();
        general = null;
        // The loaded flag stays set even if nothing is found, so an empty folder is not searched
        // again until Reload.
        var found = Pellucan.Helpers.Utils.SettingsAsset.LoadAll<LocalizationTable>(TranslationFolder);
        if (found.Count == 0)
            Log.Warning("Localizator: no tables exist");
        foreach (var table in found)
        {
            var name = table.TableName;
            if (string.IsNullOrWhiteSpace(name))
            {
                Log.Warning("Localizator: table name is empty");
                continue;
            }
            // The first table with a name wins; a skipped one is neither registered nor
            // initialised.
            if (tables.ContainsKey(name))
            {
                Log.Warning("Localizator: table with name \"" + name + "\" already exist");
                continue;
            }
            tables.Add(name, table);
            // Case is ignored here only: a table named "General" becomes the general one, yet a
            // lookup by name needs that exact spelling.
            bool isGeneral = string.Equals(name, "general", StringComparison.InvariantCultureIgnoreCase);
            if (isGeneral)
                general = table;
            // Fills the table's dictionary and its language list, which the log line below prints.
            table.Init();
            Log.Info("Localizator: " + (isGeneral ? "general" : "non-general") + " table '" + name + "' is loaded with languages: "
                + string.Join(", ", table.AvailableLanguages));
        }
    }

    /// <summary>
    /// The lookahead rejects braces holding digits alone, so "{0}" is left for string.Format, while
    /// "{item}" and "{2x}" match with the name in group 1.
    /// </summary>
    [GeneratedRegex(@"(?!{\d+}){([a-zA-Z\d_]+)}")]
    private static partial Regex ComplexTranslationToken();
}
