/*
 * Redirects the global content root, data folder, preferences and translator to a uniquely named
 * temporary directory, and puts them back on Dispose. Tests that use it write a table through
 * WriteGeneralTable and must dispose it, or later tests would inherit its settings.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Pellucan.Localization;

namespace Cobbleton.Game.Tests.CityUi;

/// <summary>A fresh content folder and data folder for one test; translation tables can be written into it.</summary>
internal sealed class TempContent : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the root before it is
    /// replaced.
    /// </summary>
    private readonly string previousRoot = Resources.ContentRoot;

    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "cobbleton-tests", "cityui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "content", "Settings", "Localization"));
        Directory.CreateDirectory(Path.Combine(Root, "data"));
        DataFolder.Set(Path.Combine(Root, "data"));
        Prefs.DeleteAll();
        Resources.ContentRoot = Path.Combine(Root, "content");
        Localizator.Reload();
    }

    public string Root { get; }

    /// <summary>Writes the general table (header row first) and reloads the translator.</summary>
    public void WriteGeneralTable(params string[][] rows)
    {
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(new
        {
            table = rows.Select(r => new { Key = r[0], Values = r.Skip(1).ToArray() }),
        });
        File.WriteAllText(Path.Combine(Root, "content", "Settings", "Localization", "general.json"), json);
        Localizator.Reload();
    }

    public void Dispose()
    {
        Resources.ContentRoot = previousRoot;
        Application.OverrideSystemLanguage(null);
        Prefs.DeleteAll();
        // Reloaded only after the content root is back, so the translator drops the test's table.
        Localizator.Reload();
        DataFolder.Set(null);
        // A file that is still held open must not fail the test; the unique folder name keeps
        // leftovers from clashing.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
