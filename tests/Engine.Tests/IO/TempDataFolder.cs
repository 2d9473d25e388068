using Cobbleton.Engine.IO;

namespace Cobbleton.Engine.Tests.IO;

/// <summary>A fresh data folder for one test; removed afterwards with any fault hook the test left.</summary>
public sealed class TempDataFolder : IDisposable
{
    public string Path { get; }

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cobbleton-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        DataFolder.Set(Path);
        _ = DataFolder.Path;
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Reads the folder again from scratch, as a new run of the program would.</summary>
    public void Restart()
    {
        DataFolder.Set(Path);
        _ = DataFolder.Path;
    }

    public void Dispose()
    {
        FileStore.Default.Fault = null;
        DataFolder.Set(null);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
