/*
 * Gives a test its own directory under the system temp path, made in the constructor under a new
 * GUID and removed on disposal, where an I/O or access error is swallowed so that a locked file
 * cannot fail the test.
 */
namespace Cobbleton.Sdk.Tests.Support;

/// <summary>A fresh folder, deleted with everything in it at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cobbleton-tests", "sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Directory listings have no guaranteed order, so ordinal sorting keeps comparisons stable.
    /// </summary>
    public string[] FileNames => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
