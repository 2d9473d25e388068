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
            try
            {
                Directory.CreateDirectory(DataFolder.Path);
                File.AppendAllText(FilePath, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{FileName}: a record cannot be written: {e.Message}");
            }
        }
    }
}
