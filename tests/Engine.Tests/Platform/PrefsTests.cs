/*
 * Checks the key-value store Prefs against real files in a temporary data folder. Most tests
 * follow one path: set values or plant files, call Save where needed, call folder.Restart so the
 * next read has to load from disk, then compare. Faults injected through FileStore.Default cover
 * failing saves, and planted files cover crashes, damage, excessive size and links. Together they
 * pin the rule that a failed save leaves the last good file in place, and that unreadable data
 * yields defaults instead of errors.
 */
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Tests.IO;

namespace Cobbleton.Engine.Tests.Platform;

public sealed class PrefsTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_a_save_and_a_restart()
    {
        Prefs.SetInt("sound", 0);
        Prefs.SetInt("min", int.MinValue);
        Prefs.SetFloat("volume", 0.35f);
        // NaN and the infinities have no JSON number literal, so they need their own handling in
        // the saved file to come back unchanged.
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetFloat("far", float.NegativeInfinity);
        // Quotes, a line break and non-ASCII letters all have to survive JSON escaping and the
        // file's encoding.
        Prefs.SetString("PellucanConsentDialogData", "{\"gdpr\":true}\n\"quoted\" ключ");
        Prefs.SetString("empty", "");

        Assert.Equal(FileResult.Ok, Prefs.Save());
        folder.Restart();

        Assert.Equal(0, Prefs.GetInt("sound", 1));
        Assert.Equal(int.MinValue, Prefs.GetInt("min"));
        Assert.Equal(0.35f, Prefs.GetFloat("volume"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("far"));
        Assert.Equal("{\"gdpr\":true}\n\"quoted\" ключ", Prefs.GetString("PellucanConsentDialogData"));
        Assert.True(Prefs.Has("empty"));
        Assert.False(Prefs.IsDirty);
    }

    [Fact]
    public void Reads_of_another_type_or_a_missing_key_give_the_default()
    {
        Prefs.SetInt("music", 1);
        Prefs.SetString("name", "5");

        // A value is stored with its type, so reading the int 1 as a float gives the caller's
        // default 7.5 and not 1. Likewise the string "5" is not parsed into an int.
        Assert.Equal(7.5f, Prefs.GetFloat("music", 7.5f));
        Assert.Equal("none", Prefs.GetString("music", "none"));
        Assert.Equal(-1, Prefs.GetInt("name", -1));
        Assert.Equal(3, Prefs.GetInt("absent", 3));
        Assert.False(Prefs.Has("absent"));
    }

    [Fact]
    public void Deletes_are_saved_too()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.Save();
        // A delete has to mark the store as changed; otherwise the following Save could skip
        // writing and "a" would return after the restart.
        Prefs.Delete("a");
        Prefs.Save();
        folder.Restart();
        Assert.False(Prefs.Has("a"));
        Assert.True(Prefs.Has("b"));

        Prefs.DeleteAll();
        Prefs.Save();
        folder.Restart();
        Assert.False(Prefs.Has("b"));
    }

    [Theory]
    [InlineData(FileOperation.Create, FileResult.DiskFull)]
    [InlineData(FileOperation.Write, FileResult.DiskFull)]
    [InlineData(FileOperation.Flush, FileResult.DeviceFailure)]
    [InlineData(FileOperation.Rename, FileResult.DeviceFailure)]
    public void A_failed_save_keeps_the_last_good_file_and_the_unsaved_values(FileOperation failing, FileResult fault)
    {
        Prefs.SetInt("vibro", 1);
        Prefs.Save();
        Prefs.SetInt("vibro", 0);
        // The store consults this callback for each file operation; only the chosen one fails, so
        // every case breaks the save at a different stage, from creating the file to renaming it.
        FileStore.Default.Fault = (operation, _) => operation == failing ? fault : FileResult.Ok;

        Assert.Equal(fault, Prefs.Save());

        FileStore.Default.Fault = null;
        Assert.True(Prefs.IsDirty);
        Assert.Equal(0, Prefs.GetInt("vibro"));
        // The file nests each value under its type, as in {"vibro":{"int":1}}. The old 1 on disk,
        // beside the 0 in memory, shows that the failed save did not touch the real file.
        using (var onDisk = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File(Prefs.FileName))))
            Assert.Equal(1, onDisk.RootElement.GetProperty("vibro").GetProperty("int").GetInt32());
        // Nothing is set again before this save, so it succeeds in storing 0 only because the
        // failed attempt kept the value and the dirty flag.
        Assert.Equal(FileResult.Ok, Prefs.Save());
        folder.Restart();
        Assert.Equal(0, Prefs.GetInt("vibro", 1));
    }

    [Fact]
    public void A_whole_temporary_file_left_by_a_crash_is_taken_and_a_cut_one_is_ignored()
    {
        File.WriteAllText(folder.File(Prefs.FileName), "{\"level\":{\"int\":3}}");
        // The last closing brace is missing, as if writing stopped early. The text does not parse,
        // so the main file's 3 wins.
        File.WriteAllText(folder.File(Prefs.FileName + ".tmp"), "{\"level\":{\"int\":4}");
        folder.Restart();
        Assert.Equal(3, Prefs.GetInt("level"));

        // Now the temporary file is complete, meaning only the final rename was missed. It is
        // newer than the main file, so its 4 wins, and the next save clears it away.
        File.WriteAllText(folder.File(Prefs.FileName + ".tmp"), "{\"level\":{\"int\":4}}");
        folder.Restart();
        Assert.Equal(4, Prefs.GetInt("level"));
        Assert.Equal(FileResult.Ok, Prefs.Save());
        Assert.False(File.Exists(folder.File(Prefs.FileName + ".tmp")));
        Assert.Contains("4", File.ReadAllText(folder.File(Prefs.FileName)));
    }

    [Fact]
    public void A_damaged_file_gives_defaults_and_is_kept_aside()
    {
        File.WriteAllText(folder.File(Prefs.FileName), "not json at all");
        folder.Restart();

        Assert.Equal(1, Prefs.GetInt("sound", 1));
        // The unreadable text is kept under a ".bad" name, so a later save cannot destroy it.
        Assert.Equal("not json at all", File.ReadAllText(folder.File(Prefs.FileName + ".bad")));
    }

    [Fact]
    public void A_huge_file_is_refused_without_being_read_and_saving_works_again()
    {
        // SetLength gives the file its 300 MB size without the test having to write the content.
        using (var file = File.Create(folder.File(Prefs.FileName)))
            file.SetLength(300L * 1024 * 1024);
        folder.Restart();
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(1, Prefs.GetInt("sound", 1));

        // A limit of 16 MB allocated, against a file of 300 MB, proves that the size was checked
        // before loading. The counter covers this thread only, so other tests do not disturb it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024 * 1024);
        Assert.Equal(300L * 1024 * 1024, new FileInfo(folder.File(Prefs.FileName + ".bad")).Length);
        Prefs.SetInt("sound", 0);
        Assert.Equal(FileResult.Ok, Prefs.Save());
        Assert.True(new FileInfo(folder.File(Prefs.FileName)).Length < 1024);
        Assert.False(File.Exists(folder.File(Prefs.FileName + ".tmp")));
        folder.Restart();
        Assert.Equal(0, Prefs.GetInt("sound", 1));
    }

    [Fact]
    public void Values_too_large_for_a_start_to_read_back_are_not_saved_over_the_file_it_can_read()
    {
        Prefs.SetInt("sound", 0);
        Assert.Equal(FileResult.Ok, Prefs.Save());
        var saved = File.ReadAllText(folder.File(Prefs.FileName));

        // One byte per 'x' already reaches MaxFileBytes; the key and JSON punctuation push the
        // file past it. Save has to refuse, since the next start would reject such a file.
        Prefs.SetString("huge", new string('x', (int)Prefs.MaxFileBytes));
        Assert.Equal(FileResult.TooLarge, Prefs.Save());

        Assert.Equal(saved, File.ReadAllText(folder.File(Prefs.FileName)));
        Assert.False(File.Exists(folder.File(Prefs.FileName + ".tmp")));
        // Removing the oversized entry is enough to make saving work again; the refused save
        // leaves no lasting error.
        Prefs.Delete("huge");
        Assert.Equal(FileResult.Ok, Prefs.Save());
        folder.Restart();
        Assert.Equal(0, Prefs.GetInt("sound", 1));
    }

    public static TheoryData<string, string> PlantedEntries()
    {
        var cases = new TheoryData<string, string>();
        // Pairs both names that Prefs opens, the main and the temporary one, with each planted
        // kind, since either could lead reads or writes elsewhere.
        foreach (var name in new[] { Prefs.FileName, Prefs.FileName + ".tmp" })
            foreach (var kind in TestSupport.Planted.Kinds)
                cases.Add(name, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(PlantedEntries))]
    public void A_link_or_pipe_of_the_prefs_names_is_never_read_or_written_through(string name, string kind)
    {
        using var outside = new TestSupport.TempFolder();
        var outsideFile = TestSupport.Planted.Plant(folder.File(name), kind, outside.Path);
        folder.Restart();

        // The default shows that the planted entry's content was not taken as prefs.
        Assert.Equal(1, Prefs.GetInt("sound", 1));
        Prefs.SetInt("sound", 0);
        Assert.Equal(FileResult.Ok, Prefs.Save());

        // The file outside must keep its text, while the prefs name must now be a regular file, so
        // the save replaced the entry instead of writing through it.
        Assert.Equal(TestSupport.Planted.OutsideText, File.ReadAllText(outsideFile));
        Assert.True(TestSupport.Planted.IsRegular(folder.File(Prefs.FileName)));
        // Neither a file nor a link may remain under the temporary name; LinkTarget is non-null
        // only for a link.
        Assert.False(File.Exists(folder.File(Prefs.FileName + ".tmp")) || new FileInfo(folder.File(Prefs.FileName + ".tmp")).LinkTarget != null);
        folder.Restart();
        Assert.Equal(0, Prefs.GetInt("sound", 1));
    }
}
