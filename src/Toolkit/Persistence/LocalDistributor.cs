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
    private readonly Dictionary<Slot, SlotSaves> saves = [];
    private readonly List<Slot> goneSlots = [];
    private readonly bool passesWatched;
    // Used by the writer's thread only.
    private readonly MemoryStream serialized = new();
    private ISlotSerializer? mirroredFor;
    private JsonSlotSerializer? writerSerializer;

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
        writer = new SaveWriter(Write, Written, OnPassWritten);
        // A subclass that follows the passes through the task of SaveAsync keeps getting every pass that way.
        passesWatched = GetType().GetMethod(nameof(SaveAsync), Type.EmptyTypes)?.DeclaringType != typeof(LocalDistributor);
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

    /// <summary>What the player is told when a slot file could not be read (a translation key; the log names the copy kept aside).</summary>
    public const string UnreadableProblem = "save_unreadable";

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
        bool keptAside = false;
        foreach (var (path, fullSlotName, keyMismatch) in failures)
        {
            if (keyMismatch && keyIsWrong && !loaded.Contains(fullSlotName))
                heldSlots.Add(fullSlotName);
            else
            {
                MoveAside(path);
                keptAside = true;
            }
        }
        // The player is told in words, once; the log names each copy kept aside.
        if (keptAside)
            RaiseProblem(UnreadableProblem);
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
        // A link, a pipe or a device is never opened, and a file larger than a save is refused from its size.
        if (files.ReadAllBytes(path, out var bytes, MaxFileBytes) != FileResult.Ok)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' cannot be read: {FileStore.LastError}");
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
    /// The frame's part of a save pass: every dirty slot is copied into a kept mirror (a snapshot) and handed to
    /// the background writer, which serializes the mirrors and puts them on the disk one slot file at a time, in
    /// order. The task completes when every snapshot handed over so far is on the disk (or failed: a failed slot
    /// is dirty again for the next pass).
    /// </summary>
    public override Task SaveAsync() => Pass(wantTask: true)!;

    /// <summary>The loop's pass: the same, without a task nobody waits for.</summary>
    protected override void SavePeriodically()
    {
        if (passesWatched)
            _ = SaveAsync();
        else
            Pass(wantTask: false);
    }

    private Task? Pass(bool wantTask)
    {
        var state = State;
        if (state != null && !files.FolderExists(targetPath))
            RemakeFolder(state);
        // Without a key nothing encrypted is written: what the last run saved stays for a run that has the key.
        if (state == null || state.CannotWriteEncrypted)
            return wantTask ? writer.Idle : null;
        if (!ReferenceEquals(mirroredFor, state.Serializer))
        {
            mirroredFor = state.Serializer;
            writerSerializer = (state.Serializer as JsonSlotSerializer)?.ForWriterThread();
            saves.Clear();
        }
        lock (writer.Gate)
        {
            foreach (var (key, slot) in state)
            {
                if (!slot.IsDirty(DirtyBitIndex))
                    continue;
                var slotSaves = GetSaves(state, key, slot);
                if (slotSaves == null || heldSlots.Contains(slotSaves.FullSlotName))
                    continue;
                var record = slotSaves.NextRecord();
                if (!TakeSnapshot(state, slotSaves, record))
                    continue;
                // Taken now, so a change made while the writer works marks the slot for the next pass.
                slot.UnsetDirty(DirtyBitIndex);
                if (record.Stage == PendingSave.Stages.Free)
                    writer.AddLocked(record);
            }
            return wantTask ? writer.IdleLocked() : null;
        }
    }

    /// <summary>
    /// Copies the slot into the record's mirror; a slot that cannot be mirrored is serialized here instead, as a
    /// failed write never reaches the disk. False (the slot stays dirty) when neither worked.
    /// </summary>
    private bool TakeSnapshot(State state, SlotSaves slotSaves, PendingSave record)
    {
        var slot = slotSaves.Slot;
        if (slotSaves.Copier != null && writerSerializer != null)
        {
            try
            {
                record.Mirror ??= state.CreateMirror(slotSaves.Key, slot);
                record.Mirror = (Slot?)slotSaves.Copier.CopyObject(slot, record.Mirror);
                record.Serializer = writerSerializer;
                record.Secure = state.Serializer.PreferSecure;
                record.Bytes = null;
                return true;
            }
            catch (Exception e)
            {
                // A half-copied mirror is never written.
                record.Mirror = null;
                slotSaves.Copier = null;
                Warn($"{slotSaves.FullSlotName} is serialized on the frame from now on: it cannot be mirrored ({e.GetType().Name}: {e.Message})");
            }
        }
        var data = new MemoryStream();
        if (!state.Serialize(slot, data))
        {
            // A snapshot already waiting in the record is still written, as it was taken whole.
            Warn($"{slotSaves.FullSlotName} is not saved: its data could not be written; the saved files are kept");
            return false;
        }
        record.Bytes = data.ToArray();
        return true;
    }

    /// <summary>The kept paths and records of a live slot; none (logged) when its name cannot name a file.</summary>
    private SlotSaves? GetSaves(State state, string key, Slot slot)
    {
        if (saves.TryGetValue(slot, out var found))
            return found;
        var fullSlotName = NameUtility.GetFullName(slot.GetType(), key, "_");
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
            return null;
        }
        Mirrors.MirrorCopier? copier = null;
        if (state.Serializer is JsonSlotSerializer json)
        {
            try
            {
                copier = json.Mirrors.Exact(slot.GetType());
            }
            catch (NotSupportedException e)
            {
                Log($"{fullSlotName} is serialized on the frame: {e.Message}");
            }
        }
        // Slots replaced by a load or a reset leave their records behind.
        if (saves.Count >= state.Count)
        {
            foreach (var (old, oldSaves) in saves)
                if (!state.Holds(oldSaves.Key, old))
                    goneSlots.Add(old);
            foreach (var old in goneSlots)
                saves.Remove(old);
            goneSlots.Clear();
        }
        found = new SlotSaves(slot, key, fullSlotName, target, backup, buffer, copier);
        saves[slot] = found;
        return found;
    }

    /// <summary>Raised on the main thread when the slot folder was found deleted and was made again.</summary>
    public event Action? FolderRemade;

    /// <summary>The folder went away under the game (on the main thread): made again, with every slot to be written.</summary>
    private void RemakeFolder(State state)
    {
        if (files.CreateFolder(targetPath) != FileResult.Ok)
        {
            var error = FileStore.LastError;
            ReportOnce("folder", () => Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: folder '{targetPath}' cannot be created: {error}"));
            return;
        }
        OnFolderRemade(state);
    }

    private void OnFolderRemade(State state)
    {
        Warn($"the slot folder '{targetPath}' was deleted; it is made again and every slot is saved anew");
        // Every slot, changed or not: the files went with the folder.
        foreach (var (_, slot) in state)
            slot.SetDirty(DirtyBitIndex);
        FolderRemade?.Invoke();
        if (DataFolder.IsDataFolder(targetPath))
            DataFolder.NoteRemade();
    }

    /// <summary>
    /// Blocks until the background writer has put every snapshot handed to it on the disk; on the main thread
    /// what it has to tell (log lines, failed slots) is told at once, since a quit may see no further frame.
    /// </summary>
    public override void WaitForWrites()
    {
        // The writer would wait for itself for ever.
        if (writer.IsWriterThread)
            throw new InvalidOperationException($"{nameof(LocalDistributor)}: the writes cannot be waited for on the writer's own thread");
        writer.Idle.GetAwaiter().GetResult();
        if (MainThreadContext.IsMainThread)
            TellNews();
    }

    /// <summary>
    /// Called on the writer's thread once a pass is on the disk and its tasks are completed, before anything of
    /// the next pass is written (the tasks' own continuations run elsewhere, in no fixed order with the writer).
    /// </summary>
    protected virtual void OnPassWritten()
    {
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
        // The folder may have been deleted while the game runs: it is made again rather than losing the session,
        // and every slot is written again at the next pass, not only those that change.
        // Each failure is told by a method of its own: a pass that writes without trouble makes no closure.
        if (!files.FolderExists(targetPath))
            RemakeFolderOnWriter();
        ReadOnlySpan<byte> bytes;
        if (save.Bytes != null)
            bytes = save.Bytes;
        else if (save.Mirror != null && save.Serializer != null)
        {
            serialized.SetLength(0);
            if (!save.Serializer.Write(save.Mirror, serialized, save.Secure))
            {
                TellNotWritten(save.FullSlotName);
                return false;
            }
            bytes = serialized.GetBuffer().AsSpan(0, (int)serialized.Length);
        }
        else
            return false;
        save.WriteBuffer(files, bytes);
        if (save.KeptAside is { } aside)
            TellKeptAside(save.Buffer, aside);
        if (!Commit(save))
            return false;
        lock (reported)
        {
            if (reported.Count > 0)
                ForgetReports(save.FullSlotName);
        }
        return true;
    }

    private void RemakeFolderOnWriter()
    {
        if (files.CreateFolder(targetPath) != FileResult.Ok)
        {
            var error = FileStore.LastError;
            ReportOnce("folder", () => Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: folder '{targetPath}' cannot be created: {error}"));
        }
        else
            Tell(() =>
            {
                if (State is { } state)
                    OnFolderRemade(state);
            });
    }

    private void TellNotWritten(string name) => Tell(() => Warn($"{name} is not saved: its data could not be written; the saved files are kept"));

    private void TellKeptAside(string buffer, string aside) => Tell(() => Warn($"'{buffer}' was not a regular file; it is kept as '{aside}'"));

    // A slot saved again is reported anew when it fails once more; called with the reports locked.
    private void ForgetReports(string fullSlotName)
    {
        reported.RemoveWhere(r => r.Length > fullSlotName.Length && r[fullSlotName.Length] == '/' && r.StartsWith(fullSlotName, StringComparison.Ordinal));
        reported.Remove("folder");
    }

    /// <summary>
    /// After a pass on the writer's thread: the log line (the log takes any thread), and the failed slots dirty
    /// again on the main thread; a pass without failures leaves the main thread alone.
    /// </summary>
    private void Written(int count, List<Slot>? failed)
    {
        // Every save period of a played game: a routine line.
        if (count > 0)
            Cobbleton.Engine.Log.Debug(SavedLine(count));
        if (failed != null)
            DirtyAgain(failed);
    }

    private void DirtyAgain(List<Slot> failed)
    {
        int bit = DirtyBitIndex;
        Tell(() =>
        {
            foreach (var slot in failed)
                slot.SetDirty(bit);
        });
    }

    // The writer's routine line for each count of slots, made once (on the writer's thread only).
    private readonly string?[] savedLines = new string?[16];

    private string SavedLine(int count)
    {
        string Make() => string.Format("{0}: {1}", nameof(LocalDistributor), count == 1 ? "1 slot is saved" : count + " slots are saved");
        if (count >= savedLines.Length)
            return Make();
        return savedLines[count] ??= Make();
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
        ReportFailure(save, result, error);
        return false;
    }

    private void ReportFailure(PendingSave save, FileResult result, string error)
    {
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
