/*
 * Checks how the data folder is chosen from two environment variables and from a path set in code.
 * The variables and the DataFolder setting belong to the whole process. The fields therefore read
 * the variables before a test body runs, and Dispose puts them back and clears the set path.
 */
using Cobbleton.Engine.IO;

namespace Cobbleton.Engine.Tests.IO;

public sealed class DataFolderTests : IDisposable
{
    private readonly string? savedOverride = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, savedOverride);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);
        DataFolder.Set(null);
    }

    [Theory]
    [InlineData("/tmp/over", "/tmp/xdg", "/tmp/over")]
    [InlineData(null, "/tmp/xdg", "/tmp/xdg/cobbleton")]
    [InlineData(null, "relative/xdg", "~/.local/share/cobbleton")] // a relative XDG_DATA_HOME is ignored
    [InlineData(null, null, "~/.local/share/cobbleton")]
    public void The_environment_chooses_the_folder(string? overridden, string? xdg, string expected)
    {
        // The expected paths are Unix ones, so on Windows the case ends here without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, overridden);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        // DefaultPath returns a full path, so the "~" of the test data is turned into the home
        // folder first.
        Assert.Equal(expected.Replace("~", home), DataFolder.DefaultPath());
    }

    [Fact]
    public void An_explicit_folder_wins_and_is_created_on_first_use()
    {
        var path = Path.Combine(Path.GetTempPath(), "cobbleton-tests", Guid.NewGuid().ToString("N"), "data");
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/should-not-be-used");
        int before = DataFolder.Generation;

        DataFolder.Set(path);

        Assert.NotEqual(before, DataFolder.Generation);
        // Set only records the path; reading Path on the next line makes the folder, so this check
        // has to come before it.
        Assert.False(Directory.Exists(path));
        Assert.Equal(path, DataFolder.Path);
        Assert.True(Directory.Exists(path));
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
    }
}
