using System.Runtime.CompilerServices;
using Cobbleton.Engine.IO;

namespace Cobbleton.App.Tests;

internal static class TestEnvironment
{
    /// <summary>
    /// Keeps every test run out of the user's real data folder, whatever a test forgets to set: runs of this
    /// assembly and of the others (in parallel, or by other users of the machine) would otherwise read and write
    /// one prefs file and one log between them.
    /// </summary>
#pragma warning disable CA2255 // a test assembly is the place for this
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepOutOfHome()
    {
        var folder = Path.Combine(Path.GetTempPath(), "cobbleton-tests", "app-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, folder);
        // The run's default folder goes with the run, and the shared parent with the last run that used it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            try { Directory.Delete(Path.GetDirectoryName(folder)!); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
