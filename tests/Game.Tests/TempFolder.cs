/*
 * Creates a GUID-named directory under the system temp path, so tests running side by side share
 * no files; an IOException on the final delete is swallowed and leaves the folder behind.
 */
namespace Cobbleton.Game.Tests;

/// <summary>A fresh folder, deleted at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cobbleton-tests", "game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Read(string file) => File.ReadAllText(System.IO.Path.Combine(Path, file));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
