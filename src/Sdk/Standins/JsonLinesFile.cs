using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Newtonsoft.Json;

namespace Pellucan.Standins;

/// <summary>Appends one compact JSON object per line to a file of the data folder; a failure is logged and the line dropped.</summary>
internal sealed class JsonLinesFile(string fileName)
{
    private readonly object gate = new();

    public string FileName { get; } = fileName;

    public string FilePath => DataFolder.Combine(FileName);

    public void Append(object record)
    {
        string line;
        try
        {
            line = JsonConvert.SerializeObject(record, Formatting.None);
        }
        catch (JsonException e)
        {
            Log.Warning($"{FileName}: a record cannot be written: {e.Message}");
            return;
        }
        lock (gate)
        {
            // Appended as the file store appends: a link or a pipe of the file's name is kept aside, never written through.
            var store = FileStore.Default;
            if (!store.FolderExists(DataFolder.Path))
                store.CreateFolder(DataFolder.Path);
            if (store.AppendAllText(FilePath, line + "\n", out var keptAside) != FileResult.Ok)
                Log.Warning($"{FileName}: a record cannot be written: {FileStore.LastError}");
            else if (keptAside.Length > 0)
                Log.Warning($"{FileName}: '{FilePath}' was not a regular file; it is kept as '{keptAside}' and a new file is started");
        }
    }
}
