using Cobbleton.Engine.IO;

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
                if (LoadFile(state, path, fullSlotName))
                    loaded.Add(fullSlotName);
            }
        }
        return Task.CompletedTask;
    }

    private bool LoadFile(State state, string path, string fullSlotName)
    {
        Log("loading " + path);
        if (files.ReadAllBytes(path, out var bytes) != FileResult.Ok)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' cannot be read: {FileStore.LastError}");
            return false;
        }
        NameUtility.SeparateFullName(fullSlotName, "_", out var slotTypeName, out var slotName);
        try
        {
            state.Deserialize(slotTypeName, slotName, new MemoryStream(bytes, writable: false), throwOnError: true);
        }
        catch (Exception e)
        {
            Cobbleton.Engine.Log.Exception(e);
            return false;
        }
        if (files.GetLastWriteTime(path, out var utc) == FileResult.Ok)
        {
            var local = utc.ToLocalTime();
            if (local > state.ChangeTime)
                state.ChangeTime = local;
        }
        return true;
    }

    public override Task SaveAsync()
    {
        var state = State;
        if (state == null)
            return Task.CompletedTask;

        // Every dirty slot is written in memory first, on this thread: a failed write never reaches the disk.
        var pending = new List<PendingSave>();
        foreach (var (key, slot) in state)
        {
            if (!slot.IsDirty(DirtyBitIndex))
                continue;
            var fullSlotName = NameUtility.GetFullName(slot.GetType(), key, "_");
            if (TryPrepare(state, fullSlotName, slot, out var save))
                pending.Add(save);
        }
        if (pending.Count == 0)
            return Task.CompletedTask;

        // The buffers are written and flushed to the disk side by side, since the flushes are what takes the
        // time; each replaces its target only once it is whole on the disk.
        if (pending.Count == 1)
            pending[0].WriteBuffer(files);
        else
            Parallel.ForEach(pending, save => save.WriteBuffer(files));

        int count = 0;
        foreach (var save in pending)
        {
            if (!Commit(save))
                continue;
            save.Slot.UnsetDirty(DirtyBitIndex);
            count++;
        }
        if (count > 0)
            Log(string.Format("{0} slots are saved", count));
        return Task.CompletedTask;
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
        switch (result)
        {
            case FileResult.DiskFull:
                Warn($"{save.FullSlotName} is not saved, the disk is full: {error}");
                RiseError(Error.OutOfMemory);
                break;
            case FileResult.DeviceFailure:
                // The target and the backup stay as they are: they are the only whole saves there are.
                Warn($"{save.FullSlotName} is not saved, the device failed: {error}");
                break;
            default:
                Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: {save.FullSlotName} is not saved: {error}");
                break;
        }
        return false;
    }

    /// <summary>One slot on its way to the disk.</summary>
    private sealed class PendingSave(Slot slot, string fullSlotName, string target, string backup, string buffer, byte[] bytes)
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

    public override Task DeleteAsync()
    {
        if (files.List(targetPath, out var listed, fileExtensionTarget) != FileResult.Ok)
        {
            Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: slot folder '{targetPath}' cannot be listed: {FileStore.LastError}");
            return Task.CompletedTask;
        }
        foreach (var path in listed)
        {
            if (files.Delete(path) != FileResult.Ok)
            {
                Cobbleton.Engine.Log.Error($"{nameof(LocalDistributor)}: '{path}' cannot be deleted: {FileStore.LastError}");
                break;
            }
        }
        return Task.CompletedTask;
    }
}
