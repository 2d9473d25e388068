/*
 * Gives a test its own folder under TestRun.Root, named after the assembly plus a fresh GUID so
 * that parallel tests do not collide.
 */
namespace Cobbleton.TestSupport;

/// <summary>A fresh folder, deleted with everything in it at the end.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(TestRun.Root, TestRun.Name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Read(string name) => System.IO.File.ReadAllText(File(name));

    /// <summary>
    /// Sorted ordinally because Directory.GetFiles promises no order; subfolders are not listed.
    /// </summary>
    public string[] FileNames => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // A folder that is locked or already gone must not fail the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
