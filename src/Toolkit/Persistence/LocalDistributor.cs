using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Threading;

namespace Pellucan.Persistence;

/// <summary>
/// Slot files in a folder, one per slot. A save writes the buffer file, flushes it to the disk and only then
/// puts it in place of the target file, whose previous content becomes the backup file; at every moment the
/// target or the backup holds a whole save.
/// </summary>
public class LocalDistributor : Distributor
{
    private const string fileExtensionBuffer = ".buffer";
    private const string fileExtensionBackup = ".backup";

    private readonly TimeSpan savePeriod;
    private readonly string fileExtensionTarget;
    private readonly string targetPath;
    private readonly Dictionary<string, string[]> cachedPaths = new(StringComparer.Ordinal);
    private readonly FileStore files;
    private readonly HashSet<string> heldSlots = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly SaveWriter writer;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> news = new();

    /// <summary>Which of a slot's three files.</summary>
    public enum FileIntent
    {
        Target = 0,
        Backup = 1,
        Buffer = 2,
    }

    /// <param name="savePeriod">Seconds between save passes.</param>
    /// <param name="slotFileExtension">Extension of the slot files; a leading "." is added when missing.</param>
    /// <param name="slotsPath">The folder; the application's data folder when empty.</param>
    /// <param name="fileStore">The file operations (tests give one with a fault hook).</param>
    public LocalDistributor(float savePeriod = 1f, string slotFileExtension = ".slot", string? slotsPath = null, FileStore? fileStore = null)
    {
        if (string.IsNullOrWhiteSpace(slotFileExtension) || slotFileExtension == ".")
            throw new ArgumentException("The slot file extension is empty", nameof(slotFileExtension));
        this.savePeriod = TimeSpan.FromMilliseconds(Math.Round(savePeriod * 1000.0));
        fileExtensionTarget = slotFileExtension[0] == '.' ? slotFileExtension : "." + slotFileExtension;
        files = fileStore ?? FileStore.Default;
        writer = new SaveWriter(Write, Written);
        targetPath = string.IsNullOrWhiteSpace(slotsPath) ? DataFolder.Path : slotsPath;
        if (!files.FolderExists(targetPath) && files.CreateFolder(targetPath) != FileResult.Ok)
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: folder '{targetPath}' cannot be created: {FileStore.LastError}");
    }

    public override bool IsPrimary => true;

    public override TimeSpan SavePeriod => savePeriod;

    /// <summary>The folder of the slot files.</summary>
    public string TargetPath => targetPath;

    /// <summary>The path of one of a slot's files.</summary>
    public string GetPath(string fullSlotName, FileIntent intent)
    {
        // Slot names become file names: nothing may lead out of the folder.
        if (!NameUtility.IsValidFileName(fullSlotName))
            throw new ArgumentException($"'{fullSlotName}' cannot name a slot file", nameof(fullSlotName));
        if (!cachedPaths.TryGetValue(fullSlotName, out var paths))
        {
            paths = new string[3];
            cachedPaths[fullSlotName] = paths;
        }
        ref var path = ref paths[(int)intent];
        if (path == null)
        {
            var extension = intent switch
            {
                FileIntent.Backup => fileExtensionBackup,
                FileIntent.Buffer => fileExtensionBuffer,
                _ => fileExtensionTarget,
            };
            path = Path.Combine(targetPath, fullSlotName + extension);
            Log(string.Format("Path for {0}/{1} is '{2}'", fullSlotName, intent, path));
        }
        return path;
    }

    /// <summary>A save file larger than this is not read: no slot of the game comes near it.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>What a save tells the player when the folder cannot be written.</summary>
    public const string FolderProblem = "Progress is not saved!";

    /// <summary>
    /// Slot files whose content this run could not read because of the key; their slots are never written in this
    /// run, so a run with the right key finds them as they were.
    /// </summary>
    public IReadOnlyCollection<string> HeldSlots => heldSlots;

    public override Task LoadAsync()
    {
        Log("loading slots");
        var state = State;
        if (state == null)
            return Task.CompletedTask;
        if (files.List(targetPath, out var listed) != FileResult.Ok)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: slot folder '{targetPath}' cannot be listed: {FileStore.LastError}");
            return Task.CompletedTask;
        }
        var loaded = new HashSet<string>(StringComparer.Ordinal);
        var failures = new List<(string Path, string FullSlotName, bool KeyMismatch)>();
        bool anyEncryptedRead = false;
        // Targets first, then backups, each in listing order; buffers (an interrupted save) are never read.
        foreach (var extension in (ReadOnlySpan<string>)[fileExtensionTarget, fileExtensionBackup])
        {
            foreach (var path in listed)
            {
                var fileName = Path.GetFileName(path);
                if (!fileName.EndsWith(extension, StringComparison.Ordinal) || fileName.Length == extension.Length)
                    continue;
                var fullSlotName = fileName[..^extension.Length];
                if (loaded.Contains(fullSlotName))
                    continue;
                // Only the files of registered slots, matched exactly: a stray file is never read into a slot.
                if (!state.TryResolveFullName(fullSlotName, "_", out var slotTypeName, out var slotName))
                {
                    if (extension == fileExtensionTarget)
                        Warn($"'{path}' is not the file of a registered slot; it is not read");
                    continue;
                }
                switch (LoadFile(state, path, slotTypeName, slotName, out bool encrypted))
                {
                    case ReadResult.Read:
                        loaded.Add(fullSlotName);
                        anyEncryptedRead |= encrypted;
                        break;
                    case ReadResult.KeyMismatch:
                        failures.Add((path, fullSlotName, true));
                        break;
                    case ReadResult.Unreadable:
                        failures.Add((path, fullSlotName, false));
                        break;
                }
            }
        }
        // Every encrypted file refused and none read: the key is not the one they were written with. They are
        // whole, so they stay where they are and their slots are not written; a file refused while others read
        // with the same key is damaged.
        bool keyIsWrong = !anyEncryptedRead && failures.Exists(f => f.KeyMismatch);
        foreach (var (path, fullSlotName, keyMismatch) in failures)
        {
            if (keyMismatch && keyIsWrong && !loaded.Contains(fullSlotName))
                heldSlots.Add(fullSlotName);
            else
                MoveAside(path);
        }
        if (heldSlots.Count > 0)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: the saves of {string.Join(", ", heldSlots.Order(StringComparer.Ordinal))} are encrypted with another key; they are kept and not written in this run");
            RaiseProblem(Storage.KeyProblem);
        }
        return Task.CompletedTask;
    }

    private enum ReadResult
    {
        Read,
        Unreadable,
        KeyMismatch,
    }

    private ReadResult LoadFile(State state, string path, string slotTypeName, string slotName, out bool encrypted)
    {
        encrypted = false;
        Log("loading " + path);
        if (files.OpenRead(path, out var stream) != FileResult.Ok || stream == null)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' cannot be read: {FileStore.LastError}");
            return ReadResult.Unreadable;
        }
        byte[] bytes;
        try
        {
            using (stream)
            {
                if (stream.Length > MaxFileBytes)
                {
                    Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' holds {stream.Length} bytes, more than a save may ({MaxFileBytes}); it is not read");
                    return ReadResult.Unreadable;
                }
                var buffer = new MemoryStream((int)stream.Length);
                stream.CopyTo(buffer);
                bytes = buffer.ToArray();
            }
        }
        catch (Exception e)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' cannot be read: {e.Message}");
            return ReadResult.Unreadable;
        }
        encrypted = bytes.Length > 0 && bytes[0] == 0x5D;
        try
        {
            state.Deserialize(slotTypeName, slotName, new MemoryStream(bytes, writable: false), throwOnError: true);
        }
        catch (SlotKeyException)
        {
            return ReadResult.KeyMismatch;
        }
        catch (Exception e)
        {
            Cobbleton.Engine.Log.Exception(e);
            return ReadResult.Unreadable;
        }
        if (files.GetLastWriteTime(path, out var utc) == FileResult.Ok)
        {
            var local = utc.ToLocalTime();
            if (local > state.ChangeTime)
                state.ChangeTime = local;
        }
        return ReadResult.Read;
    }

    /// <summary>An unreadable file is never overwritten: it is renamed beside the saves, and its slot starts anew.</summary>
    private void MoveAside(string path)
    {
        var aside = path + ".unreadable-" + WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        if (files.Rename(path, aside, overwrite: false) == FileResult.Ok)
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' cannot be read; it is kept as '{aside}'");
        else
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' cannot be read and cannot be kept aside: {FileStore.LastError}");
    }

    /// <summary>
    /// The frame's part of a save pass: every dirty slot is written into memory (a snapshot) and handed to the
    /// background writer, which puts the snapshots on the disk one slot file at a time, in order. The task
    /// completes when every snapshot handed over so far is on the disk (or failed: a failed slot is dirty again
    /// for the next pass).
    /// </summary>
    public override Task SaveAsync()
    {
        var state = State;
        if (state == null)
            return writer.Idle;

        // Without a key nothing encrypted is written: what the last run saved stays for a run that has the key.
        if (state.CannotWriteEncrypted)
            return writer.Idle;

        // Every dirty slot is written in memory first, on this thread: a failed write never reaches the disk.
        List<PendingSave>? pending = null;
        foreach (var (key, slot) in state)
        {
            if (!slot.IsDirty(DirtyBitIndex))
                continue;
            var fullSlotName = NameUtility.GetFullName(slot.GetType(), key, "_");
            if (heldSlots.Contains(fullSlotName))
                continue;
            if (!TryPrepare(state, fullSlotName, slot, out var save))
                continue;
            // Taken now, so a change made while the writer works marks the slot for the next pass.
            slot.UnsetDirty(DirtyBitIndex);
            (pending ??= []).Add(save);
        }
        return pending == null ? writer.Idle : writer.Enqueue(pending);
    }

    /// <summary>
    /// Blocks until the background writer has put every snapshot handed to it on the disk; on the main thread
    /// what it has to tell (log lines, failed slots) is told at once, since a quit may see no further frame.
    /// </summary>
    public override void WaitForWrites()
    {
        writer.Idle.GetAwaiter().GetResult();
        if (MainThreadContext.IsMainThread)
            TellNews();
    }

    /// <summary>Hands something the writer learnt to the main thread: at the next frame, or at a wait for the writer.</summary>
    private void Tell(Action action)
    {
        news.Enqueue(action);
        MainThreadContext.Post(TellNews);
    }

    private void TellNews()
    {
        while (news.TryDequeue(out var action))
            action();
    }

    /// <summary>Writes one slot: buffer, flush to the disk, then in place of the target (on the writer's thread).</summary>
    private bool Write(PendingSave save)
    {
        // The folder may have been deleted while the game runs: it is made again rather than losing the session.
        if (!files.FolderExists(targetPath) && files.CreateFolder(targetPath) != FileResult.Ok)
        {
            var error = FileStore.LastError;
            ReportOnce("folder", () => Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: folder '{targetPath}' cannot be created: {error}"));
        }
        save.WriteBuffer(files);
        if (!Commit(save))
            return false;
        lock (reported)
        {
            reported.RemoveWhere(r => r.StartsWith(save.FullSlotName + "/", StringComparison.Ordinal));
            reported.Remove("folder");
        }
        return true;
    }

    /// <summary>After a pass on the writer's thread: the log line, and the failed slots dirty again, on the main thread.</summary>
    private void Written(int count, List<Slot> failed)
    {
        int bit = DirtyBitIndex;
        Tell(() =>
        {
            foreach (var slot in failed)
                slot.SetDirty(bit);
            if (count > 0)
                Log(string.Format("{0} slots are saved", count));
        });
    }

    private bool TryPrepare(State state, string fullSlotName, Slot slot, out PendingSave save)
    {
        save = null!;
        string target, backup, buffer;
        try
        {
            target = GetPath(fullSlotName, FileIntent.Target);
            backup = GetPath(fullSlotName, FileIntent.Backup);
            buffer = GetPath(fullSlotName, FileIntent.Buffer);
        }
        catch (ArgumentException e)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: {e.Message}");
            return false;
        }
        var data = new MemoryStream();
        if (!state.Serialize(slot, data))
        {
            Warn($"{fullSlotName} is not saved: its data could not be written; the saved files are kept");
            return false;
        }
        save = new PendingSave(slot, fullSlotName, target, backup, buffer, data.ToArray());
        return true;
    }

    /// <summary>Puts a written buffer in place of its target; false leaves the slot dirty, so the next pass tries again.</summary>
    private bool Commit(PendingSave save)
    {
        var result = save.BufferResult;
        var error = save.BufferError;
        if (result == FileResult.Ok)
        {
            result = files.Exists(save.Target)
                ? files.Replace(save.Buffer, save.Target, save.Backup)
                : files.Rename(save.Buffer, save.Target, overwrite: true);
            error = FileStore.LastError;
        }
        if (result == FileResult.Ok)
            return true;

        files.Delete(save.Buffer);
        // A failure that repeats every period is logged once, until the slot is saved again; what the player is
        // told and the disk-full event reach the game on its own thread.
        switch (result)
        {
            case FileResult.DiskFull:
                ReportOnce(save.FullSlotName + "/" + result, () => Warn($"{save.FullSlotName} is not saved, the disk is full: {error}"));
                Tell(() =>
                {
                    RiseError(Error.OutOfMemory);
                    RaiseProblem(DiskFullProblem);
                });
                break;
            case FileResult.DeviceFailure:
                // The target and the backup stay as they are: they are the only whole saves there are.
                ReportOnce(save.FullSlotName + "/" + result, () => Warn($"{save.FullSlotName} is not saved, the device failed: {error}"));
                Tell(() => RaiseProblem(FolderProblem));
                break;
            default:
                ReportOnce(save.FullSlotName + "/" + result, () => Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: {save.FullSlotName} is not saved: {error}"));
                Tell(() => RaiseProblem(FolderProblem));
                break;
        }
        return false;
    }

    /// <summary>What a save tells the player when the disk is full.</summary>
    public const string DiskFullProblem = "Disk full: not saved!";

    /// <summary>Logs a failure on the main thread, once until the slot is saved again.</summary>
    private void ReportOnce(string what, Action report)
    {
        lock (reported)
            if (!reported.Add(what))
                return;
        Tell(report);
    }

    /// <summary>One slot on its way to the disk.</summary>
    internal sealed class PendingSave(Slot slot, string fullSlotName, string target, string backup, string buffer, byte[] bytes)
    {
        public Slot Slot { get; } = slot;
        public string FullSlotName { get; } = fullSlotName;
        public string Target { get; } = target;
        public string Backup { get; } = backup;
        public string Buffer { get; } = buffer;
        public FileResult BufferResult { get; private set; }
        public string BufferError { get; private set; } = "";

        /// <summary>Writes and flushes the buffer file; safe on any thread (it touches only its own file).</summary>
        public void WriteBuffer(FileStore files)
        {
            BufferResult = files.WriteAllBytes(Buffer, bytes, flushToDisk: true);
            BufferError = FileStore.LastError;
        }
    }

    /// <summary>Deletes the target, backup and buffer file of every slot, so nothing of the deleted data can come back.</summary>
    public override Task DeleteAsync()
    {
        // A write still under way would bring a deleted file back.
        WaitForWrites();
        if (files.List(targetPath, out var listed) != FileResult.Ok)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: slot folder '{targetPath}' cannot be listed: {FileStore.LastError}");
            return Task.CompletedTask;
        }
        // The slots' own files only: the folder also holds the preferences and the log.
        var stems = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in listed)
            if (Path.GetFileName(path) is var name && name.EndsWith(fileExtensionTarget, StringComparison.Ordinal))
                stems.Add(name[..^fileExtensionTarget.Length]);
        foreach (var path in listed)
        {
            var fileName = Path.GetFileName(path);
            var extension = (ReadOnlySpan<string>)[fileExtensionTarget, fileExtensionBackup, fileExtensionBuffer];
            bool slotFile = false;
            foreach (var e in extension)
            {
                if (!fileName.EndsWith(e, StringComparison.Ordinal))
                    continue;
                var stem = fileName[..^e.Length];
                slotFile = stems.Contains(stem) || State != null && State.TryResolveFullName(stem, "_", out _, out _);
                break;
            }
            if (!slotFile)
                continue;
            if (files.Delete(path) != FileResult.Ok)
            {
                Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' cannot be deleted: {FileStore.LastError}");
                break;
            }
        }
        return Task.CompletedTask;
    }
}
