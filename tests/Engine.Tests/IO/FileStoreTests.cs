/*
 * Runs FileStore against real files in a fresh folder per test. It covers how failure codes become
 * FileResult values, what happens when a name is held by a link, pipe, device or folder, and what
 * reads, writes, replaces, lists and renames report. xUnit builds a new instance for each case, so
 * a Fault hook set on the store field ends with its test. LastError is static, so a test reads it
 * right after the call it belongs to.
 */
using Cobbleton.Engine.IO;
using Cobbleton.TestSupport;

namespace Cobbleton.Engine.Tests.IO;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    private readonly FileStore store = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Two number ranges meet here. Values starting 0x8007 carry a Win32 code in their low 16 bits,
    /// so 0x80070070 is Win32 112, disk full; small positive values are Unix errno numbers. The
    /// form has to be told apart before the number is looked up, because 5 maps to AccessDenied in
    /// one range and to DeviceFailure in the other.
    /// </summary>
    [Theory]
    [InlineData(unchecked((int)0x80070070), FileResult.DiskFull)]
    [InlineData(unchecked((int)0x80070027), FileResult.DiskFull)]
    [InlineData(unchecked((int)0x8007001F), FileResult.DeviceFailure)]
    [InlineData(unchecked((int)0x80070005), FileResult.AccessDenied)] // Win32 5 is access denied, not EIO
    [InlineData(unchecked((int)0x80070002), FileResult.NotFound)]
    [InlineData(unchecked((int)0x80070020), FileResult.Other)]
    [InlineData(28, FileResult.DiskFull)]      // ENOSPC
    [InlineData(122, FileResult.DiskFull)]     // EDQUOT
    [InlineData(5, FileResult.DeviceFailure)]  // EIO
    [InlineData(13, FileResult.AccessDenied)]  // EACCES
    [InlineData(30, FileResult.AccessDenied)]  // EROFS
    [InlineData(2, FileResult.NotFound)]
    [InlineData(11, FileResult.Other)]
    [InlineData(unchecked((int)0x80131620), FileResult.Other)] // a managed IOException without an OS code
    public void Failure_codes_map_to_results(int hResult, FileResult expected)
    {
        Assert.Equal(expected, FileStore.FromHResult(hResult));
        // The same code has to give the same result when it arrives as the HResult of an
        // exception.
        Assert.Equal(expected, FileStore.Classify(new IOException("failed", hResult)));
    }

    [Fact]
    public void A_real_full_device_reports_a_full_disk_and_the_store_never_writes_a_device()
    {
        // /dev/full is a Linux device that can be opened for writing but answers each write with
        // "no space left", which gives a genuine disk-full error without filling a disk.
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full"))
            return;
        var failure = Record.Exception(() =>
        {
            using var device = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            // 64 KiB is more than the stream's default buffer holds, so the bytes go to the device
            // instead of waiting in memory.
            device.Write(new byte[64 * 1024]);
            device.Flush();
        });
        Assert.Equal(FileResult.DiskFull, FileStore.Classify(Assert.IsAssignableFrom<IOException>(failure)));

        // The store's writes make a new regular file: a device of the name is neither written nor removed.
        Assert.Equal(FileResult.NotRegular, store.Write("/dev/full", s => s.Write(new byte[64 * 1024])));
        Assert.NotEmpty(FileStore.LastError);
        // The refused write left the device where it was: the name is still a special entry, not a
        // new file.
        Assert.Equal(EntryKind.Special, FileStore.Inspect("/dev/full"));
    }

    public static TheoryData<string> PlantedKinds() => [.. Planted.Kinds];

    [Theory]
    [MemberData(nameof(PlantedKinds))]
    public async Task A_link_or_pipe_is_never_read_and_a_write_makes_a_new_file_in_its_place(string kind)
    {
        using var outside = new TempFolder();
        var path = folder.File("Merge.slot");
        // Plant puts an entry of the given kind at path and returns a file in the outside folder.
        // That file must keep its text to the end, which shows that nothing was written through a
        // link.
        var outsideFile = Planted.Plant(path, kind, outside.Path);

        // Refused from what the entry is, before any open: a pipe would wait for a writer, /dev/zero never end.
        // (The bound only turns a hang into a failure.)
        var (result, bytes) = await Task.Run(() => (store.ReadAllBytes(path, out var read), read)).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(FileResult.NotRegular, result);
        Assert.Empty(bytes);
        // Exists is false although the name is taken, so a false answer does not mean that the
        // name is free.
        Assert.False(store.Exists(path));

        // The kinds part here: a pipe is refused and stays in place, while the others give way to
        // a new regular file.
        Assert.Equal(kind == Planted.Pipe ? FileResult.NotRegular : FileResult.Ok, store.WriteAllText(path, "new"));
        if (kind == Planted.Pipe)
            Assert.True(Planted.IsStillPlanted(path, kind));
        else
        {
            // ReadAllText follows links, so the text proves something only once the entry itself
            // is known to be a regular file.
            Assert.True(Planted.IsRegular(path));
            Assert.Equal("new", File.ReadAllText(path));
        }
        Assert.Equal(Planted.OutsideText, File.ReadAllText(outsideFile));
    }

    /// <summary>
    /// Unlike a whole-file write, an append also gets past a pipe: the planted entry is moved to
    /// another name, reported through the out parameter, and a new file takes the old name.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlantedKinds))]
    public void An_append_keeps_a_link_or_pipe_aside_and_starts_a_new_file(string kind)
    {
        using var outside = new TempFolder();
        var path = folder.File("cobbleton.log");
        var outsideFile = Planted.Plant(path, kind, outside.Path);

        Assert.Equal(FileResult.Ok, store.AppendAllText(path, "one\n", out var aside));
        Assert.Equal(FileResult.Ok, store.AppendAllText(path, "two\n", out var second));

        Assert.True(Planted.IsRegular(path));
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        Assert.True(Planted.IsStillPlanted(aside, kind), aside);
        // The second append finds the regular file made by the first, so nothing is moved and the
        // reported name is empty.
        Assert.Equal("", second);
        Assert.Equal(Planted.OutsideText, File.ReadAllText(outsideFile));
    }

    /// <summary>
    /// Pairs a situation with the result it must end in. The text is also the key that WriteWhole
    /// switches on, so both lists have to change together: a text without a case there falls to the
    /// default branch and is taken for a planted kind.
    /// </summary>
    public static TheoryData<string, FileResult> WholeFileCases()
    {
        var cases = new TheoryData<string, FileResult>
        {
            { "nothing of the name", FileResult.Ok },
            { "an older file", FileResult.Ok },
            { "a folder of the name", FileResult.NotRegular },
            { "a missing folder", FileResult.NotFound },
            { "a folder that is a file", FileResult.NotFound },
            { "a name too long", FileResult.Other },
            { "a folder nobody may write in", FileResult.AccessDenied },
            { "a folder that makes no files", FileResult.NotFound },
            { "an empty name", FileResult.Other },
            { "a name cut by a null character", FileResult.Other },
            { "a fault on create", FileResult.DiskFull },
            { "a fault on write", FileResult.DiskFull },
            { "a fault on flush", FileResult.DeviceFailure },
        };
        foreach (var kind in Planted.Kinds)
            cases.Add(kind, kind == Planted.Pipe ? FileResult.NotRegular : FileResult.Ok);
        return cases;
    }

    /// <summary>
    /// The save writer's buffers go straight to the system calls on Linux: whatever is at the name, and whatever
    /// fails, the result, the error's text and what is left on the disk are those of the stream's way.
    /// </summary>
    [Theory]
    [MemberData(nameof(WholeFileCases))]
    public void A_whole_file_written_by_system_calls_ends_as_one_written_through_a_stream(string situation, FileResult expected)
    {
        // Where the direct system calls are not available there is nothing to compare, and the
        // case passes unchecked.
        if (!DirectFile.IsAvailable)
            return;

        // Each call builds its own folders, so the second run cannot meet what the first one left
        // behind.
        var byStream = WriteWhole(situation, systemCalls: false);
        var direct = WriteWhole(situation, systemCalls: true);

        Assert.Equal(expected, direct.Result);
        // The tuples compare by value, so this one check covers the result, the error text, the
        // folder's contents and the outside file.
        Assert.Equal(byStream, direct);
        // A success has to leave an empty error and a failure a non-empty one. Through the
        // equality above this holds for the stream's way too.
        Assert.Equal(expected == FileResult.Ok, direct.Error == "");
    }

    /// <summary>
    /// Sets up one situation in new folders, writes once in the chosen way and returns what can be
    /// seen afterwards. The values must not depend on the random folder names, or two runs could
    /// not be compared.
    /// </summary>
    private static (FileResult Result, string Error, string Left, string Outside) WriteWhole(string situation, bool systemCalls)
    {
        using var here = new TempFolder();
        using var outside = new TempFolder();
        var store = new FileStore { SystemCalls = systemCalls };
        var path = here.File("Economy.buffer");
        string? outsideFile = null;
        switch (situation)
        {
            case "nothing of the name":
                break;
            case "an older file":
                // The old text is longer than the 12 bytes written later, so an overwrite that did
                // not cut the file would show the old tail in the listing.
                File.WriteAllText(path, "an older save, longer than the new one");
                break;
            case "a folder of the name":
                Directory.CreateDirectory(path);
                break;
            case "a missing folder":
                // The "gone" folder is not created, so the write fails with NotFound instead of
                // making its parent.
                path = Path.Combine(here.Path, "gone", "Economy.buffer");
                break;
            case "a folder that is a file":
                // "data" is an ordinary file used as if it were a folder; this also has to count
                // as NotFound.
                File.WriteAllText(here.File("data"), "");
                path = Path.Combine(here.File("data"), "Economy.buffer");
                break;
            case "a name too long":
                // 300 letters and ".buffer" make 307 characters, beyond the 255 bytes that common
                // Linux file systems allow for a name.
                path = here.File(new string('e', 300) + ".buffer");
                break;
            case "a folder nobody may write in":
                // Not even root makes a file at the top of /sys (a read-only mount refuses it too).
                path = "/sys/cobbleton-economy.buffer";
                break;
            case "a folder that makes no files":
                path = "/proc/cobbleton-economy.buffer";
                break;
            case "an empty name":
                path = "";
                break;
            case "a name cut by a null character":
                // Read by the kernel up to the null, it would make a file of another name.
                path = here.File("Economy\0.buffer");
                break;
            case "a fault on create":
                // The hook is asked about an operation and may answer with a failure, which then
                // becomes the result; Ok lets the operation go on. Only the creating step fails
                // here, and the two cases below do the same for writing and flushing.
                store.Fault = (operation, _) => operation == FileOperation.Create ? FileResult.DiskFull : FileResult.Ok;
                break;
            case "a fault on write":
                store.Fault = (operation, _) => operation == FileOperation.Write ? FileResult.DiskFull : FileResult.Ok;
                break;
            case "a fault on flush":
                store.Fault = (operation, _) => operation == FileOperation.Flush ? FileResult.DeviceFailure : FileResult.Ok;
                break;
            default:
                // Any other text is one of Planted.Kinds. Only this branch sets outsideFile, so
                // the last value of the tuple is empty for the other situations.
                outsideFile = Planted.Plant(path, situation, outside.Path);
                break;
        }

        var result = store.WriteAllBytes(path, "the new save"u8);

        // The random folder name is swapped for a fixed mark, as the two runs use different
        // folders and an error text naming the path could not match otherwise.
        var error = FileStore.LastError.Replace(here.Path, "<folder>", StringComparison.Ordinal);
        // Lists what is left as "name: content" for regular files and "name: kind" for the rest,
        // for example "Economy.buffer: the new save". Only regular files are opened, because
        // reading a pipe would wait for a writer. The names are sorted since the system returns
        // them in no fixed order.
        var kinds = string.Join(", ", Directory.GetFileSystemEntries(here.Path).Order(StringComparer.Ordinal).Select(entry =>
            Path.GetFileName(entry) + ": " + (FileStore.Inspect(entry) is var kind && kind == EntryKind.Regular ? File.ReadAllText(entry) : kind.ToString())));
        return (result, error, kinds, outsideFile == null ? "" : File.ReadAllText(outsideFile));
    }

    /// <summary>
    /// The file is 300 MiB, which only works as a test while MaxReadBytes stays below that.
    /// SetLength gives it the size without any content being written.
    /// </summary>
    [Fact]
    public void A_read_larger_than_allowed_is_refused_from_the_size_alone()
    {
        var path = folder.File("prefs.json");
        using (var file = File.Create(path))
            file.SetLength(300L * 1024 * 1024);
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(FileResult.TooLarge, store.ReadAllBytes(path, out var bytes));

        Assert.Empty(bytes);
        // Compares the bytes allocated on this thread with a quarter of the read limit, so a
        // buffer made before the size check would fail the test. This counts only work done on the
        // calling thread.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < FileStore.MaxReadBytes / 4);
    }

    /// <summary>
    /// Write appears with two different faults, which shows that the result comes from the hook's
    /// answer and is not fixed by the operation.
    /// </summary>
    [Theory]
    [InlineData(FileOperation.Create, FileResult.DiskFull)]
    [InlineData(FileOperation.Write, FileResult.DiskFull)]
    [InlineData(FileOperation.Flush, FileResult.DeviceFailure)]
    [InlineData(FileOperation.Write, FileResult.DeviceFailure)]
    public void A_simulated_fault_while_writing_is_the_result(FileOperation failing, FileResult fault)
    {
        var path = folder.File("slot.buffer");
        store.Fault = (operation, _) => operation == failing ? fault : FileResult.Ok;

        var result = store.Write(path, s => s.Write("payload"u8));

        Assert.Equal(fault, result);
        // The error text has to name the result, for example "DiskFull".
        Assert.Contains(fault.ToString(), FileStore.LastError);
        // With the hook gone, the same store and path must work again: a failed write may leave
        // nothing that blocks the next one.
        store.Fault = null;
        Assert.Equal(FileResult.Ok, store.Write(path, s => s.Write("payload"u8)));
        Assert.Equal(FileResult.Ok, store.ReadAllText(path, out var text));
        Assert.Equal("payload", text);
    }

    [Fact]
    public void A_simulated_device_failure_on_read_is_the_result()
    {
        var path = folder.File("a.slot");
        store.WriteAllText(path, "data");
        // Only reads fail, and the caller then gets an empty array rather than null or part of the
        // data.
        store.Fault = (operation, _) => operation == FileOperation.Read ? FileResult.DeviceFailure : FileResult.Ok;

        Assert.Equal(FileResult.DeviceFailure, store.ReadAllBytes(path, out var bytes));
        Assert.Empty(bytes);
    }

    /// <summary>
    /// Three generations pass through one call: the target's "old" moves to the backup, the
    /// buffer's "new" becomes the target, and the "oldest" backup is lost. The buffer's name is
    /// free afterwards.
    /// </summary>
    [Fact]
    public void Replace_puts_the_source_in_place_and_keeps_the_old_file_as_backup()
    {
        var target = folder.File("Economy.slot");
        var buffer = folder.File("Economy.buffer");
        var backup = folder.File("Economy.backup");
        store.WriteAllText(backup, "oldest");
        store.WriteAllText(target, "old");
        store.WriteAllText(buffer, "new");

        Assert.Equal(FileResult.Ok, store.Replace(buffer, target, backup));

        Assert.False(store.Exists(buffer));
        store.ReadAllText(target, out var current);
        store.ReadAllText(backup, out var previous);
        Assert.Equal("new", current);
        Assert.Equal("old", previous);
    }

    /// <summary>
    /// Replace needs a target to exist. Without one it does not move the source in as a rename
    /// would, and it makes no backup.
    /// </summary>
    [Fact]
    public void Replace_of_a_missing_target_fails_and_leaves_the_source()
    {
        var buffer = folder.File("Merge.buffer");
        store.WriteAllText(buffer, "new");

        Assert.Equal(FileResult.NotFound, store.Replace(buffer, folder.File("Merge.slot"), folder.File("Merge.backup")));
        Assert.True(store.Exists(buffer));
        Assert.False(store.Exists(folder.File("Merge.backup")));
    }

    [Fact]
    public void A_simulated_fault_on_replace_changes_nothing()
    {
        var target = folder.File("Quests.slot");
        var buffer = folder.File("Quests.buffer");
        store.WriteAllText(target, "old");
        store.WriteAllText(buffer, "new");
        store.Fault = (operation, _) => operation == FileOperation.Replace ? FileResult.DiskFull : FileResult.Ok;

        // After the failure the old target is still readable and the buffer still exists, so a
        // caller loses neither version and can try again.
        Assert.Equal(FileResult.DiskFull, store.Replace(buffer, target, folder.File("Quests.backup")));
        store.ReadAllText(target, out var current);
        Assert.Equal("old", current);
        Assert.True(store.Exists(buffer));
    }

    /// <summary>
    /// Of the five names only two end in exactly ".slot": "Timer.SLOT" differs in case, and
    /// "notes.slot.txt" has the text in the middle.
    /// </summary>
    [Fact]
    public void List_filters_by_extension_exactly()
    {
        foreach (var name in new[] { "Economy.slot", "Economy.backup", "Merge.slot", "Timer.SLOT", "notes.slot.txt" })
            store.WriteAllText(folder.File(name), name);

        Assert.Equal(FileResult.Ok, store.List(folder.Path, out var slots, ".slot"));
        Assert.Equal(["Economy.slot", "Merge.slot"], slots.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(FileResult.Ok, store.List(folder.Path, out var all));
        Assert.Equal(5, all.Length);
        // A missing folder is reported as NotFound, with an empty array instead of null.
        Assert.Equal(FileResult.NotFound, store.List(folder.File("missing"), out var none, ".slot"));
        Assert.Empty(none);
    }

    [Fact]
    public void Operations_on_missing_files_report_not_found()
    {
        var missing = folder.File("missing.slot");

        Assert.Equal(FileResult.NotFound, store.OpenRead(missing, out var stream));
        // The out stream is null on failure, unlike the empty array that ReadAllBytes gives.
        Assert.Null(stream);
        Assert.Equal(FileResult.NotFound, store.GetLastWriteTime(missing, out _));
        Assert.Equal(FileResult.NotFound, store.Delete(missing));
        Assert.Equal(FileResult.NotFound, store.Rename(missing, folder.File("other.slot")));
        Assert.Equal(FileResult.NotFound, store.Copy(missing, folder.File("other.slot")));
        // Create does not make missing parent folders.
        Assert.Equal(FileResult.NotFound, store.Create(folder.File(Path.Combine("no-such-folder", "x.slot")), out _));
    }

    [Fact]
    public void Rename_does_not_overwrite_unless_asked()
    {
        var a = folder.File("a.slot");
        var b = folder.File("b.slot");
        store.WriteAllText(a, "a");
        store.WriteAllText(b, "b");

        // Only the refusal is checked, not which failure it is. Both files must outlive it,
        // because the overwriting rename below still needs its source.
        Assert.NotEqual(FileResult.Ok, store.Rename(a, b));
        Assert.Equal(FileResult.Ok, store.Rename(a, b, overwrite: true));
        store.ReadAllText(b, out var text);
        Assert.Equal("a", text);
        Assert.False(store.Exists(a));
    }
}
