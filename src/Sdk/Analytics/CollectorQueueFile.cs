using System.Text;
using Cobbleton.Engine.IO;
using Newtonsoft.Json;

namespace Pellucan.Analytics;

/// <summary>
/// The collector's send queue in its own file of the data folder, as the JSON form of <see cref="SavedQueue"/>.
/// Both directions run off the main thread: a write goes to a temporary file that is flushed to disk and then
/// renamed over the old one, so a kill at any moment leaves a whole queue; a read is capped in size, and a file
/// that cannot be read is kept aside under another name rather than overwritten.
/// </summary>
internal static class CollectorQueueFile
{
    public const string FileName = "orvistat_queue.json";
    public const string UnreadableSuffix = ".bad";
    private const string TempSuffix = ".tmp";

    /// <summary>Largest file read: the full queue of long records with room to spare.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>What a read found: the records (none when nothing was stored) and, when it failed, why.</summary>
    public readonly record struct ReadResult(List<OrvistatEvent> Records, string? Problem);

    /// <summary>
    /// The records stored at <paramref name="path"/>, or, when that file is not there, those of
    /// <paramref name="legacyText"/> (the queue's older home in the prefs). Each record's JSON is made here, so the
    /// main thread finds it ready.
    /// </summary>
    public static ReadResult Read(string path, string? legacyText)
    {
        var store = FileStore.Default;
        string text;
        if (store.Exists(path))
        {
            var result = ReadCapped(store, path, out text, out var problem);
            if (problem != null)
            {
                KeepAside(store, path);
                return new ReadResult([], problem);
            }
            if (result != FileResult.Ok)
                return new ReadResult([], $"the stored queue cannot be read ({result}): {FileStore.LastError}");
        }
        else
        {
            text = legacyText ?? "";
        }
        if (text.Length == 0)
            return new ReadResult([], null);
        try
        {
            var records = JsonConvert.DeserializeObject<SavedQueue>(text)?.toSendQueue?.Where(r => r != null).ToList() ?? [];
            foreach (var record in records)
            {
                record.status = 0;
                record.ToJson();
            }
            return new ReadResult(records, null);
        }
        catch (JsonException e)
        {
            if (store.Exists(path))
                KeepAside(store, path);
            return new ReadResult([], "the stored queue cannot be read (" + e.GetType().Name + ")");
        }
    }

    private static FileResult ReadCapped(FileStore store, string path, out string text, out string? problem)
    {
        text = "";
        problem = null;
        var result = store.OpenRead(path, out var stream);
        if (result != FileResult.Ok || stream == null)
            return result;
        try
        {
            using (stream)
            {
                var buffer = new MemoryStream();
                var chunk = new byte[64 * 1024];
                int read;
                while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
                {
                    if (buffer.Length + read > MaxBytes)
                    {
                        problem = $"the stored queue is larger than {MaxBytes} bytes";
                        return FileResult.Ok;
                    }
                    buffer.Write(chunk, 0, read);
                }
                text = new UTF8Encoding(false).GetString(buffer.GetBuffer(), 0, (int)buffer.Length).TrimStart('\uFEFF');
            }
            return FileResult.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return FileStore.Classify(e);
        }
    }

    private static void KeepAside(FileStore store, string path) => store.Rename(path, path + UnreadableSuffix, overwrite: true);

    /// <summary>Writes the records' JSON texts as the stored queue; <see cref="FileResult.Ok"/> once the file is in place.</summary>
    public static FileResult Write(string path, IEnumerable<string> recordJson)
    {
        var store = FileStore.Default;
        var temp = path + TempSuffix;
        var result = store.Write(temp, stream =>
        {
            using var writer = new StreamWriter(stream, new UTF8Encoding(false), 64 * 1024, leaveOpen: true);
            writer.Write("{\"toSendQueue\":[");
            bool first = true;
            foreach (var json in recordJson)
            {
                if (!first)
                    writer.Write(',');
                first = false;
                writer.Write(json);
            }
            writer.Write("]}");
        });
        return result == FileResult.Ok ? store.Rename(temp, path, overwrite: true) : result;
    }
}
