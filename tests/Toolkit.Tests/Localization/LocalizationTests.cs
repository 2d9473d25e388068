/*
 * Covers the localization tables by themselves and the static Localizator that loads them from the
 * content folder and answers by key. Tests of one table build it in memory through Table; tests of
 * the Localizator write JSON with WriteTable and then call Reload, which reads the files. The
 * constructor points the static content root, data folder, preferences and device language at test
 * values, and Dispose undoes the redirections. Unless a test says otherwise the device language is
 * Russian, which is what most expected texts rest on.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Helpers.Utils;
using Pellucan.Localization;

namespace Cobbleton.Toolkit.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly TempFolder content = new();
    private readonly TempFolder data = new();
    private readonly LogRecorder logs = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the root before the
    /// constructor replaces it.
    /// </summary>
    private readonly string previousRoot = Resources.ContentRoot;

    private readonly HeadlessHost host;

    public LocalizationTests()
    {
        host = new HeadlessHost();
        DataFolder.Set(data.Path);
        // A stored language outranks the device language, so a leftover preference would override
        // the Russian set next.
        Prefs.DeleteAll();
        Application.OverrideSystemLanguage(SystemLanguage.Russian);
        Resources.ContentRoot = content.Path;
        // WriteTable writes straight to a file, and File.WriteAllText does not create missing
        // folders.
        Directory.CreateDirectory(Path.Combine(content.Path, "Settings", "Localization"));
    }

    public void Dispose()
    {
        Resources.ContentRoot = previousRoot;
        // Reload comes after the root is restored, so the static Localizator drops this test's
        // tables instead of reading them again. The temporary folders go last, when the static
        // settings no longer point at them.
        Localizator.Reload();
        Application.OverrideSystemLanguage(null);
        DataFolder.Set(null);
        logs.Dispose();
        content.Dispose();
        data.Dispose();
    }

    /// <summary>
    /// The settings text is spliced between the braces, so it must be bare JSON members such as
    /// "keysCompare": "IgnoreCase", or nothing. Rows go in before Init, which prepares the lookups
    /// from them, and the first row is the header.
    /// </summary>
    private static LocalizationTable Table(string name, string[][] rows, string settings = "")
    {
        var table = SettingsAsset.FromJson<LocalizationTable>(name, "{" + settings + "}")!;
        table.OnData(rows);
        table.Init();
        return table;
    }

    private void WriteTable(string name, string json) => File.WriteAllText(Path.Combine(content.Path, "Settings", "Localization", name + ".json"), json);

    [Theory]
    [InlineData(SystemLanguage.Russian, "дом")]
    [InlineData(SystemLanguage.English, "house")]
    [InlineData(SystemLanguage.German, "house")]
    public void The_current_language_column_is_used_else_the_first(SystemLanguage language, string expected)
    {
        Application.OverrideSystemLanguage(language);
        var table = Table("t", [["key", "English", "Russian"], ["house", "house", "дом"]]);

        Assert.Equal(expected, table["house"]);
        Assert.Equal([SystemLanguage.English, SystemLanguage.Russian], table.AvailableLanguages);
    }

    /// <summary>
    /// Matching ignores case and accepts a full name, a short form of two or three letters, or the
    /// number of the enum value; 30 is Russian.
    /// </summary>
    [Theory]
    [InlineData("ru", "eng", SystemLanguage.Russian, SystemLanguage.English)]
    [InlineData("RUS", "en", SystemLanguage.Russian, SystemLanguage.English)]
    [InlineData("30", "german", SystemLanguage.Russian, SystemLanguage.German)]
    public void Header_cells_name_languages_by_name_number_or_short_form(string first, string second, SystemLanguage a, SystemLanguage b)
    {
        var table = Table("t", [["key", first, second], ["k", "x", "y"]]);
        Assert.Equal([a, b], table.AvailableLanguages);
    }

    [Fact]
    public void The_header_ends_at_its_first_blank_cell_and_cells_naming_no_language_keep_their_place()
    {
        // The notes column names no language, so it is missing from AvailableLanguages, yet it
        // still takes up the first value position. Leaving it out of the count would shift English
        // onto the wrong cells.
        var table = Table("t", [["key", "notes", "English", "", "Russian"], ["k", "n", "english", "", "russian"]]);

        Assert.Equal([SystemLanguage.English], table.AvailableLanguages);
        // Russian is never read: the first value column is used.
        Assert.Equal("n", table["k"]);
    }

    [Fact]
    public void Rows_without_texts_are_dropped_and_a_missing_text_falls_back_to_the_key()
    {
        var table = Table("t", [
            ["key", "English", "Russian"],
            ["blank", " ", ""],
            ["", "no key", "нет"],
            ["single"],
            ["partial", "only english", ""],
            ["multi", "one|two", "раз|два"],
        ], "\"newLineTokens\": [\"|\"]");

        // Three rows disappear: blank has nothing but whitespace, one has no key, and single has
        // no value cells. The header remains in Rows under its own key.
        Assert.Equal(["key", "partial", "multi"], table.Rows.Select(r => r.Key));
        // A language whose cell is empty does not borrow from another column: with Russian
        // current, partial yields its key and not the English text. GetAll leaves the empty cell
        // out.
        Assert.False(table.TranslationExist("partial"));
        Assert.Equal("partial", table["partial"]);
        Assert.Equal("раз\nдва", table["multi"]);
        Assert.Equal(new Dictionary<SystemLanguage, string> { [SystemLanguage.English] = "only english" }, table.GetAll("partial"));
    }

    [Fact]
    public void Keys_compare_as_the_table_says()
    {
        var strict = Table("s", [["key", "Russian"], ["House", "дом"]]);
        var loose = Table("l", [["key", "Russian"], ["House", "дом"]], "\"keysCompare\": \"IgnoreCase\"");

        // Keys are case-sensitive by default. The miss returns the key as it was asked for, so the
        // lower-case house here is a fallback and not a translation.
        Assert.Equal("house", strict["house"]);
        Assert.Equal("дом", loose["house"]);
    }

    [Fact]
    public void The_translator_loads_its_tables_and_answers_by_key()
    {
        WriteTable("general", """{ "table": [ { "Key": "key", "Values": ["English", "Russian"] }, { "Key": "item", "Values": ["house", "дом"] } ] }""");
        WriteTable("quests", """{ "table": [ { "Key": "key", "Values": ["Russian"] }, { "Key": "quest_1", "Values": ["Построй"] } ] }""");
        Localizator.Reload();
        var missed = new List<string>();
        // The listener is attached before the lookups below, and it records key@table so that the
        // table name passed along can be checked too.
        Localizator.OnMissedKey.AddListener((key, table) => missed.Add(key + "@" + table));

        Assert.True(logs.Has("Localizator: general table 'general' is loaded with languages: English, Russian"));
        Assert.True(logs.Has("Localizator: non-general table 'quests' is loaded with languages: Russian"));
        Assert.Equal("дом", Localizator.Get("item"));
        Assert.Equal("Построй", Localizator.Get("quest_1", "quests"));
        Assert.Equal("ДОМ", Localizator.Get("item", CaseType.UpperCase));
        // A name in braces is looked up and replaced. The numbered placeholder {0} stays for later
        // formatting and is not reported as missed.
        Assert.Equal("Buy дом for {0}", Localizator.GetComplex("Buy {item} for {0}"));
        Assert.Equal("Buy nothing for {0}", Localizator.GetComplex("Buy {nothing} for {0}"));
        Assert.Equal("absent", Localizator.Get("absent", "no table"));
        // A lookup without a table name reports an empty one. The calls after this, TryGet and
        // IsLocalizable, ask quietly, so the count is still 2 at the end.
        Assert.Equal(["nothing@", "absent@no table"], missed);
        Assert.False(Localizator.TryGet("nothing", out var text));
        Assert.Equal("nothing", text);
        Assert.Equal(Localizator.IsLocalizable("item"), Localizator.IsLocalizable("item", "general"));
        Assert.False(Localizator.IsLocalizable(""));
        Assert.Equal(2, missed.Count);
    }

    [Fact]
    public void Changing_the_language_rebuilds_the_tables_before_other_listeners_run()
    {
        WriteTable("general", """{ "table": [ { "Key": "key", "Values": ["English", "Russian"] }, { "Key": "item", "Values": ["house", "дом"] } ] }""");
        Localizator.Reload();
        var seen = new List<string>();
        // The listener reads a text during the event itself; if the tables were rebuilt after the
        // listeners ran, it would record the text of the previous language.
        Localizator.OnLanguageChanged.AddListener(() => seen.Add(Localizator.Get("item")));

        Localizator.LocalizatorSetEnglish();
        Assert.Equal(10, Prefs.GetInt(Localizator.ForceLangKey, -1));
        Assert.Equal(0, Localizator.LanguageIndex);
        // Index 7 is beyond the two columns, and the text is Russian again. Returning to the
        // default raises the event too, although the language stays the same, which makes three
        // entries in the list.
        Localizator.LanguageIndex = 7;
        Localizator.LocalizatorSetDefault();

        Assert.Equal(["house", "дом", "дом"], seen);
        // Going back to the default removes the preference rather than storing the device
        // language, so a later change of device language still takes effect.
        Assert.False(Prefs.Has(Localizator.ForceLangKey));
        Assert.Equal(SystemLanguage.Russian, Localizator.Language);
    }

    [Fact]
    public void Every_download_rebuilds_the_texts_not_only_the_first()
    {
        var table = Table("t", [["key", "Russian"], ["house", "дом"]]);
        // Reading the text once before the second delivery makes sure that a lookup kept from the
        // first rows would be noticed.
        Assert.Equal("дом", table["house"]);

        // A later download delivers its rows and then reports the update.
        table.OnData([["key", "Russian"], ["house", "домик"], ["road", "дорога"]]);
        table.FetchData();
        // The new texts are looked up after a host step has given the reported update a frame to
        // be handled.
        host.Step();

        Assert.Equal("домик", table["house"]);
        Assert.Equal("дорога", table["road"]);
    }

    /// <summary>
    /// 10 is the number of English. Neither 999 nor -1 is a language, so the Russian set in the
    /// constructor applies.
    /// </summary>
    [Theory]
    [InlineData(10, SystemLanguage.English)]
    [InlineData(999, SystemLanguage.Russian)]
    [InlineData(-1, SystemLanguage.Russian)]
    public void A_stored_language_that_names_no_language_falls_back_to_the_device_language(int stored, SystemLanguage expected)
    {
        Prefs.SetInt(Localizator.ForceLangKey, stored);
        Assert.Equal(expected, Localizator.Language);
    }

    [Fact]
    public void Without_tables_every_text_is_its_key()
    {
        Localizator.Reload();

        Assert.True(logs.Has("Localizator: no tables exist", LogType.Warning));
        Assert.Equal("item", Localizator.Get("item"));
        // With no tables the list is null and not empty, and the index is -1, so callers have to
        // check before indexing.
        Assert.Null(Localizator.Languages);
        Assert.Equal(-1, Localizator.LanguageIndex);
    }

    /// <summary>
    /// Changes the first character alone, leaves empty text as it is and handles letters outside
    /// ASCII.
    /// </summary>
    [Theory]
    [InlineData("ab", "Ab")]
    [InlineData("a", "A")]
    [InlineData("", "")]
    [InlineData("ёлка", "Ёлка")]
    public void Capitalized(string text, string expected) => Assert.Equal(expected, Localizator.ToCapitalized(text));

    [Fact]
    public void Line_breaks_and_language_names()
    {
        Assert.Equal("a\nb", Localizator.linebreak("a<br>b"));
        Assert.Equal("Afrikaans", Localizator.GetAllLanguagesNames()[0]);
        Assert.Equal("Unknown", Localizator.GetAllLanguagesNames()[43]);
    }
}
