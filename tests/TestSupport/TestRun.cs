using Cobbleton.Engine.IO;

namespace Cobbleton.TestSupport;

/// <summary>
/// The test run's own corner of the temporary folder. Each test assembly calls <see cref="KeepOutOfHome"/> from its
/// module initializer, so no run reads or writes the user's real data folder, whatever a test forgets to set: runs
/// of one assembly and of the others (in parallel, or by other users of the machine) would otherwise share one
/// prefs file and one log.
/// </summary>
public static class TestRun
{
    /// <summary>The folder every test folder of every run lives under.</summary>
    public static string Root => Path.Combine(Path.GetTempPath(), "cobbleton-tests");

    /// <summary>Short name of the running test assembly, the prefix of its folders ("test" until set).</summary>
    public static string Name { get; private set; } = "test";

    /// <summary>Points the default data folder at one of this run's own, removed with the run.</summary>
    public static void KeepOutOfHome(string name)
    {
        Name = name;
        var folder = Path.Combine(Root, name + "-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, folder);
        // The run's default folder goes with the run, and the shared parent with the last run that used it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            try { Directory.Delete(Root); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        };
    }
}
