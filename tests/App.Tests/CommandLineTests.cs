/*
 * Checks how arguments and environment variables become run options, and how bad input is refused.
 * Each test hands CommandLine.TryParse an argument array and a lookup function that stands for the
 * environment, so the machine's own variables play no part. When parsing succeeds, the test
 * compares the resulting options; when it fails, it looks for a fragment of the error text. The
 * exact wording around that fragment may change without breaking a test.
 */
namespace Cobbleton.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// For a name that is not listed, FirstOrDefault gives the default tuple, whose Value is null,
    /// so the variable reads as unset. Env() with no pairs is therefore an environment in which
    /// nothing is set.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    /// <summary>
    /// HOME is set because parsing without --data-dir needs some variable from which to derive the
    /// data folder. With an empty environment these parses would fail before the option under test
    /// could be judged.
    /// </summary>
    private static readonly Func<string, string?> HomeOnly = Env(("HOME", "/home/pat"));

    /// <summary>
    /// Values may follow the option as the next argument or after an equals sign, and the options
    /// may come in either order. Zero frames here means that the option was absent, since an
    /// explicit 0 is refused.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, null)]
    [InlineData(new[] { "--frames", "300" }, 300, null)]
    [InlineData(new[] { "--frames=5", "--screenshot=/tmp/a.png" }, 5, "/tmp/a.png")]
    [InlineData(new[] { "--screenshot", "/tmp/shot.png", "--frames", "1" }, 1, "/tmp/shot.png")]
    public void ReadsFramesAndScreenshot(string[] args, int frames, string? screenshot)
    {
        // The parser's error is passed as the assertion message, so a failed parse reports its
        // reason.
        Assert.True(CommandLine.TryParse(args, HomeOnly, out var options, out var error), error);
        Assert.Equal(frames, options.Frames);
        Assert.Equal(screenshot, options.ScreenshotPath);
    }

    /// <summary>
    /// The option turns developer mode on even when the variable says "0". From the variable, "1"
    /// and "true" count, with surrounding spaces ignored, while "0", an empty value and an unset
    /// variable leave it off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)] // a player's run shows no debug console
    [InlineData(new[] { "--dev" }, null, true)]
    [InlineData(new[] { "--frames", "5", "--dev" }, "0", true)]
    [InlineData(new string[0], "1", true)]
    [InlineData(new string[0], " true ", true)]
    [InlineData(new string[0], "0", false)]
    [InlineData(new string[0], "", false)]
    public void DeveloperRunsComeFromTheOptionOrTheEnvironment(string[] args, string? variable, bool developer)
    {
        // A null variable still adds a pair to the list, but looking it up gives null, the same
        // answer as for a name that is missing.
        var env = Env(("HOME", "/home/pat"), ("COBBLETON_DEV", variable!));
        Assert.True(CommandLine.TryParse(args, env, out var options, out var error), error);
        Assert.Equal(developer, options.Developer);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "--frames", "3", "--verbose", "--dev" }, true)]
    public void Verbose_runs_come_from_the_option(string[] args, bool verbose)
    {
        Assert.True(CommandLine.TryParse(args, HomeOnly, out var options, out var error), error);
        Assert.Equal(verbose, options.Verbose);
    }

    /// <summary>
    /// The two numbers are the top and then the bottom inset. A space after the comma is accepted,
    /// and both are 0 without the option.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, 0)]
    [InlineData(new[] { "--safe-area", "80,60" }, 80, 60)]
    [InlineData(new[] { "--safe-area=0, 45" }, 0, 45)]
    public void ReadsTheSimulatedSafeArea(string[] args, int top, int bottom)
    {
        Assert.True(CommandLine.TryParse(args, HomeOnly, out var options, out var error), error);
        Assert.Equal((top, bottom), options.SafeArea);
    }

    [Fact]
    public void RelativePathsBecomeAbsolute()
    {
        // Relative paths are resolved against the process's current directory, so that directory
        // must not change between this parse and the comparisons below.
        Assert.True(CommandLine.TryParse(new[] { "--data-dir", "saves", "--screenshot", "out/a.png" }, HomeOnly, out var options, out _));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), options.DataDir);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "out", "a.png"), options.ScreenshotPath);
    }

    /// <summary>
    /// Each row holds the arguments, the environment pairs and the expected folder. The option and
    /// COBBLETON_DATA_DIR name the folder itself, while "cobbleton" is appended to XDG_DATA_HOME,
    /// or ".local/share/cobbleton" to HOME. A COBBLETON_DATA_DIR of only spaces counts as unset.
    /// </summary>
    public static TheoryData<string[], (string, string)[], string> DataFolders => new()
    {
        // The option wins over the environment, the game's variable over the XDG folder.
        { new[] { "--data-dir", "/srv/a" }, new[] { ("COBBLETON_DATA_DIR", "/srv/b"), ("HOME", "/home/pat") }, "/srv/a" },
        { new[] { "--data-dir=/srv/a" }, new[] { ("HOME", "/home/pat") }, "/srv/a" },
        { new string[0], new[] { ("COBBLETON_DATA_DIR", "/srv/b"), ("XDG_DATA_HOME", "/x"), ("HOME", "/home/pat") }, "/srv/b" },
        { new string[0], new[] { ("XDG_DATA_HOME", "/x/data"), ("HOME", "/home/pat") }, "/x/data/cobbleton" },
        { new string[0], new[] { ("HOME", "/home/pat") }, "/home/pat/.local/share/cobbleton" },
        // Empty and relative XDG_DATA_HOME values are ignored.
        { new string[0], new[] { ("XDG_DATA_HOME", ""), ("COBBLETON_DATA_DIR", " "), ("HOME", "/home/pat") }, "/home/pat/.local/share/cobbleton" },
        { new string[0], new[] { ("XDG_DATA_HOME", "rel/data"), ("HOME", "/home/pat") }, "/home/pat/.local/share/cobbleton" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void ChoosesTheDataFolder(string[] args, (string, string)[] env, string expected)
    {
        Assert.True(CommandLine.TryParse(args, Env(env), out var options, out var error), error);
        Assert.Equal(expected, options.DataDir);
    }

    /// <summary>
    /// 99999999999 is too large for an int and gets the same message as a word or a negative
    /// number. The insets have an upper bound too, as 99999 is refused although it is a number.
    /// "--dev=no" is unknown as a whole because the switch takes no value, and --help also returns
    /// false, with the usage text in place of an error.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "0" }, "above zero")]
    [InlineData(new[] { "--frames", "-3" }, "above zero")]
    [InlineData(new[] { "--frames", "ten" }, "above zero")]
    [InlineData(new[] { "--frames", "99999999999" }, "above zero")]
    [InlineData(new[] { "--data-dir=" }, "needs a folder")]
    [InlineData(new[] { "--screenshot", "" }, "needs a file path")]
    [InlineData(new[] { "--safe-area", "80" }, "TOP,BOTTOM")]
    [InlineData(new[] { "--safe-area", "80,-60" }, "TOP,BOTTOM")]
    [InlineData(new[] { "--safe-area", "80,60,10" }, "TOP,BOTTOM")]
    [InlineData(new[] { "--safe-area", "top,bottom" }, "TOP,BOTTOM")]
    [InlineData(new[] { "--safe-area", "99999,0" }, "TOP,BOTTOM")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'")]
    [InlineData(new[] { "extra" }, "Unknown option 'extra'")]
    [InlineData(new[] { "--dev=no" }, "Unknown option '--dev=no'")]
    [InlineData(new[] { "--help" }, "Usage:")]
    public void RejectsBadInputWithAMessage(string[] args, string message)
    {
        Assert.False(CommandLine.TryParse(args, HomeOnly, out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void FailsWithoutAnyHomeForTheData()
    {
        // With no option and no variable there is nowhere to put the data, so the message has to
        // name the option that solves it. The second parse shows that this option alone is enough
        // in the same empty environment.
        Assert.False(CommandLine.TryParse(Array.Empty<string>(), Env(), out _, out var error));
        Assert.Contains("--data-dir", error);
        Assert.True(CommandLine.TryParse(new[] { "--data-dir", "/d" }, Env(), out var options, out _));
        Assert.Equal("/d", options.DataDir);
    }
}
