using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Threading;

namespace Pellucan.Analytics;

/// <summary>
/// Keeps the send queue across restarts and kills: reads the stored queue off the frame at start and merges it
/// in front, writes the queue off the frame within seconds of a change (at once on the quit), and bounds it,
/// dropping the oldest records.
/// </summary>
internal sealed class CollectorQueueStore(List<OrvistatEvent> queue, Action onLoaded)
{
    public const float WriteDelay = 2f;
    public const int QuitWriteWaitMilliseconds = 10_000;

    private static Task? lastWrite;
    private static Task? queueLoad;
    private readonly object writeGate = new();
    private long version;
    private long writtenVersion;
    private bool writeScheduled;
    private bool legacyQueueToForget;

    /// <summary>True once the stored queue has been read and merged into the queue.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>
    /// Reads the stored queue off the frame: its own file, or once the prefs where older versions kept it. Until it
    /// is merged nothing is posted and the queue is not written, so the stored records are neither lost nor overtaken.
    /// </summary>
    public void StartLoad()
    {
        var path = OrvistatAnalitycs.QueueFilePath;
        var legacy = Prefs.GetString(OrvistatAnalitycs.EventsKey);
        legacyQueueToForget = legacy.Length > 0;
        if (legacy.Length == 0 && !FileStore.Default.Exists(path))
        {
            OnRead(new CollectorQueueFile.ReadResult([], null), legacy, DataFolder.Generation);
            return;
        }
        int generation = DataFolder.Generation;
        queueLoad = Task.Run(() => CollectorQueueFile.Read(path, legacy))
            .ContinueWith(read => MainThreadContext.Post(() => OnRead(read.Result, legacy, generation)),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnRead(CollectorQueueFile.ReadResult read, string legacy, int generation)
    {
        if (generation != DataFolder.Generation || IsLoaded)
            return;
        if (read.Problem != null)
        {
            var path = OrvistatAnalitycs.QueueFilePath;
            if (FileStore.Default.Exists(path + CollectorQueueFile.UnreadableSuffix))
                Log.Warning(CollectorLog.ErrorPrefix + read.Problem + "; it is kept as '" + CollectorQueueFile.FileName + CollectorQueueFile.UnreadableSuffix + "'");
            else if (legacy.Length > 0 && !FileStore.Default.Exists(path))
                CollectorLog.KeepUnreadable(OrvistatAnalitycs.EventsKey, legacy, read.Problem);
            else
                Log.Warning(CollectorLog.ErrorPrefix + read.Problem);
        }
        queue.InsertRange(0, read.Records);
        IsLoaded = true;
        DropOverCap();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "From cache loaded {0} events.", Math.Min(read.Records.Count, queue.Count)));
        onLoaded();
    }

    /// <summary>Writes the queue soon when it was read from the prefs, so that their copy can be let go.</summary>
    public void ForgetLegacySoon()
    {
        if (legacyQueueToForget)
            WriteSoon(WriteDelay);
    }

    /// <summary>The oldest records beyond the cap leave the queue.</summary>
    public void DropOverCap()
    {
        int cap = string.IsNullOrWhiteSpace(OrvistatAnalitycs.ServerUrl) ? OrvistatAnalitycs.MaxQueuedRecordsWithoutCollector : OrvistatAnalitycs.MaxQueuedRecords;
        if (queue.Count <= cap)
            return;
        int dropped = queue.Count - cap;
        for (int i = 0; i < dropped; i++)
            queue[i].dropped = true;
        queue.RemoveRange(0, dropped);
        // Once the queue is full every new record pushes one out: said once, then only as a routine line. With no
        // collector address the queue is only ever a short history, so filling it is no warning at all.
        string text = CollectorLog.ErrorPrefix + $"the send queue is full; dropped the {dropped} oldest record(s)";
        if (toldFull)
            Log.Debug(text);
        else if (string.IsNullOrWhiteSpace(OrvistatAnalitycs.ServerUrl))
            Log.Info(text + " (no collector address is set, so only the newest are kept)");
        else
            Log.Warning(text);
        toldFull = true;
    }

    private bool toldFull;

    /// <summary>Writes the queue on the thread pool after <paramref name="delay"/> seconds (at once for 0); changes meanwhile join the same write.</summary>
    public void WriteSoon(float delay)
    {
        Changed();
        if (!IsLoaded)
            return;
        if (delay <= 0)
        {
            StartWrite();
            return;
        }
        if (writeScheduled)
            return;
        writeScheduled = true;
        PellucanLocator.getPlugin().ExecuteWithDelay(delay, StartWrite);
    }

    private void StartWrite()
    {
        writeScheduled = false;
        var (snapshotVersion, records) = Snapshot();
        var path = OrvistatAnalitycs.QueueFilePath;
        var folder = DataFolder.Generation;
        var previous = lastWrite ?? Task.CompletedTask;
        lastWrite = previous.ContinueWith(_ => Write(snapshotVersion, records, path, folder), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Writes the queue at once on this thread (the quit).</summary>
    public void WriteNow()
    {
        if (!IsLoaded)
            return;
        Changed();
        var (snapshotVersion, records) = Snapshot();
        lastWrite?.Wait(QuitWriteWaitMilliseconds);
        Write(snapshotVersion, records, OrvistatAnalitycs.QueueFilePath, DataFolder.Generation);
    }

    /// <summary>Waits (bounded) for the writes started so far; true when they ended.</summary>
    public static bool WaitForWrites(int milliseconds) => lastWrite?.Wait(milliseconds) ?? true;

    private void Changed()
    {
        lock (writeGate)
            version++;
    }

    /// <summary>
    /// The queue as it stands: the kept JSON of each record, or a copy of a record whose JSON is stale, so that the
    /// writing can happen on another thread.
    /// </summary>
    public (long Version, (OrvistatEvent Record, string? Json, OrvistatEvent? Copy)[] Records) Snapshot()
    {
        long snapshotVersion;
        lock (writeGate)
            snapshotVersion = version;
        var records = new (OrvistatEvent, string?, OrvistatEvent?)[queue.Count];
        for (int i = 0; i < records.Length; i++)
        {
            var record = queue[i];
            var json = record.CurrentJson;
            records[i] = (record, json, json == null ? record.Copy() : null);
        }
        return (snapshotVersion, records);
    }

    private void Write(long snapshotVersion, (OrvistatEvent Record, string? Json, OrvistatEvent? Copy)[] records, string path, int folder)
    {
        lock (writeGate)
        {
            // A slower write of an older snapshot never replaces a newer one, nor lands in another data folder.
            if (snapshotVersion <= writtenVersion || folder != DataFolder.Generation)
                return;
        }
        var result = CollectorQueueFile.Write(path, records.Select(r =>
        {
            if (r.Json != null)
                return r.Json;
            var json = r.Copy!.ToJson();
            r.Record.KeepJsonOf(r.Copy);
            return json;
        }));
        if (result != FileResult.Ok)
        {
            Log.Warning(CollectorLog.ErrorPrefix + $"the send queue is not stored ({result}): {FileStore.LastError}");
            return;
        }
        lock (writeGate)
            writtenVersion = Math.Max(writtenVersion, snapshotVersion);
        // The queue's older home in the prefs is let go once the file holds it.
        if (legacyQueueToForget)
        {
            legacyQueueToForget = false;
            Prefs.Delete(OrvistatAnalitycs.EventsKey);
        }
    }

    /// <summary>Waits for the read and the writes still running and forgets them (tests start every case fresh).</summary>
    public static void Reset()
    {
        queueLoad?.Wait(TimeSpan.FromSeconds(5));
        queueLoad = null;
        lastWrite?.Wait(TimeSpan.FromSeconds(5));
        lastWrite = null;
    }
}
