using Cobbleton.Engine.Platform;
using Newtonsoft.Json;
using Pellucan.Helpers.Utils;

namespace Pellucan.Localization;

/// <summary>
/// One translation table: a header row naming the languages, then a key and one text per language in each row;
/// answers texts of the current language by key.
/// </summary>
public class LocalizationTable : SimpleTSVRemoteData
{
    [JsonProperty("keysCompare")]
    protected CompareKeys keysCompare = CompareKeys.Strict;

    /// <summary>Tokens that stand for a line break in the sheet.</summary>
    [JsonProperty("newLineTokens")]
    protected string[] newLineTokens = [];

    /// <summary>The rows; row 0 is the header.</summary>
    [JsonProperty("table")]
    protected LocalizationRow[] table = [];

    private Dictionary<string, string>? dictionary;
    private readonly List<SystemLanguage> availableLanguages = [];
    private bool initialized;

    /// <summary>One row: the key and the cells after it.</summary>
    public readonly record struct LocalizationRow(string Key, string[] Values);

    /// <summary>How keys compare: ordinal, with or without case.</summary>
    public enum CompareKeys : byte
    {
        Strict = 0,
        IgnoreCase = 1,
    }

    public string TableName => Name;

    public IReadOnlyList<SystemLanguage> AvailableLanguages => availableLanguages;

    public IReadOnlyList<LocalizationRow> Rows => table;

    /// <summary>The text of the key in the current language; the key itself when there is none.</summary>
    public string this[string key] => TryGet(key, out var text) ? text : key;

    public bool TranslationExist(string key) =>
        !string.IsNullOrWhiteSpace(key) && dictionary != null && dictionary.TryGetValue(key, out var text) && !string.IsNullOrWhiteSpace(text);

    public bool TryGet(string key, out string localizedKey)
    {
        if (!string.IsNullOrWhiteSpace(key) && dictionary != null && dictionary.TryGetValue(key, out var text) && !string.IsNullOrWhiteSpace(text))
        {
            localizedKey = text;
            return true;
        }
        localizedKey = key;
        return false;
    }

    /// <summary>Every non-blank text of the first row with exactly this key, by language.</summary>
    public Dictionary<SystemLanguage, string> GetAll(string key)
    {
        var result = new Dictionary<SystemLanguage, string>();
        if (string.IsNullOrWhiteSpace(key) || table.Length == 0)
            return result;
        foreach (var row in table)
        {
            if (!string.Equals(row.Key, key, StringComparison.Ordinal))
                continue;
            for (int i = 0; i < row.Values.Length && i < availableLanguages.Count; i++)
                if (!string.IsNullOrWhiteSpace(row.Values[i]))
                    result[availableLanguages[i]] = row.Values[i];
            break;
        }
        return result;
    }

    public override void Init()
    {
        if (!initialized)
        {
            dictionary = new Dictionary<string, string>(keysCompare == CompareKeys.IgnoreCase ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);
            // Every download, not only the first: a table fetched again must not keep showing the old texts.
            OnDataUpdate.AddListener(_ => FillDictionary());
            Localizator.OnLanguageChanged.AddListener(FillDictionary);
            FillDictionary();
            initialized = true;
        }
        base.Init();
    }

    public override void OnData(string[][] rows)
    {
        var kept = new List<LocalizationRow>(rows.Length);
        foreach (var cells in rows)
        {
            if (cells.Length < 2 || string.IsNullOrWhiteSpace(cells[0]))
                continue;
            bool anyText = false;
            for (int i = 1; i < cells.Length && !anyText; i++)
                anyText = !string.IsNullOrWhiteSpace(cells[i]);
            if (!anyText)
                continue;
            var values = new string[cells.Length - 1];
            for (int i = 1; i < cells.Length; i++)
                values[i - 1] = ReplaceNewLineTokens(cells[i]);
            kept.Add(new LocalizationRow(cells[0], values));
        }
        if (kept.Count > 0)
            table = [.. kept];
    }

    /// <summary>Maps each key to its text in the current language (or in the first language column when the header lacks it).</summary>
    public void FillDictionary()
    {
        if (table.Length == 0 || dictionary == null)
            return;
        availableLanguages.Clear();
        var language = Localizator.Language;
        int column = 0;
        var header = table[0].Values;
        for (int i = 0; i < header.Length && !string.IsNullOrWhiteSpace(header[i]); i++)
        {
            if (!TryParseLanguage(header[i], out var named))
                continue;
            availableLanguages.Add(named);
            if (named == language)
                column = i;
        }
        if (availableLanguages.Count == 0)
            return;
        dictionary.Clear();
        for (int r = 1; r < table.Length; r++)
        {
            var row = table[r];
            if (column < row.Values.Length && !string.IsNullOrWhiteSpace(row.Values[column]))
                dictionary[row.Key] = row.Values[column];
        }
    }

    /// <summary>A header cell names a language by its name or number, or as en, eng, ru or rus.</summary>
    public static bool TryParseLanguage(string cell, out SystemLanguage language)
    {
        var text = cell.Trim();
        switch (text.ToLowerInvariant())
        {
            case "en" or "eng":
                language = SystemLanguage.English;
                return true;
            case "ru" or "rus":
                language = SystemLanguage.Russian;
                return true;
        }
        if (text.Length > 0 && !text.Contains(',') && Enum.TryParse(text, ignoreCase: true, out language) && Enum.IsDefined(language))
            return true;
        language = SystemLanguage.Unknown;
        return false;
    }

    private string ReplaceNewLineTokens(string text)
    {
        foreach (var token in newLineTokens)
            if (!string.IsNullOrEmpty(token))
                text = text.Replace(token, "\n", StringComparison.Ordinal);
        return text;
    }
}
