/*
 * Turns the launch arguments and a few environment variables into LaunchOptions, or into a message
 * for the user. TryParse walks the arguments once, handling plain flags first and then options
 * with a value, and stops at the first mistake. Only after the walk does it look for a data
 * folder, so the environment matters just when --data-dir was not given. The environment comes in
 * as a function, so the parser reads no variable directly.
 */
namespace Cobbleton.App;

/// <summary>
/// Reads the launch options: <c>--data-dir DIR</c>, <c>--frames N</c>, <c>--screenshot PATH</c>,
/// <c>--safe-area TOP,BOTTOM</c> (each also as <c>--name=value</c>), <c>--dev</c>, <c>--verbose</c> and <c>--print-board</c>. The data folder
/// falls back to <c>COBBLETON_DATA_DIR</c>, then the XDG data folder; a developer run may also be asked for with
/// <c>COBBLETON_DEV=1</c>.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Also added to the errors for an unknown option and a missing value. It is kept in step with
    /// the parser by hand, so a new option needs a line here too.
    /// </summary>
    public const string Usage =
        "Usage: Cobbleton [--data-dir DIR] [--frames N] [--screenshot PATH] [--safe-area TOP,BOTTOM] [--dev] [--verbose] [--print-board]\n" +
        "  --data-dir DIR     folder for saves and settings (default: $COBBLETON_DATA_DIR, else $XDG_DATA_HOME/cobbleton, else ~/.local/share/cobbleton)\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot PATH  write a PNG of the last frame to PATH\n" +
        "  --safe-area TOP,BOTTOM  keep the HUD that many pixels clear of the window's top and bottom edges, as a notch\n" +
        "                     and a gesture bar would (e.g. 80,60)\n" +
        "  --dev              developer run: Space opens the testers' console, the back-quote key the debug console\n" +
        "                     (also COBBLETON_DEV=1)\n" +
        "  --verbose          echo every log line to stderr, routine ones too (otherwise only warnings and errors;\n" +
        "                     the log file keeps all but the routine lines)\n" +
        "  --print-board      print the board saved in the data folder (location, buildings, spawn cards) and exit;\n" +
        "                     status 1 when it holds no readable board\n" +
        "  --help             print this text\n";

    /// <summary>Largest simulated inset, in pixels.</summary>
    public const int MaxSafeInset = 2000;

    /// <summary>True with the options, false with a message for the user (<c>--help</c> gives the usage text).</summary>
    public static bool TryParse(IReadOnlyList<string> args, Func<string, string?> environment, out LaunchOptions options, out string error)
    {
        // Stays null whenever the result is false, so callers must check the result before
        // touching it.
        options = null!;
        error = "";
        string? dataDir = null, screenshot = null;
        // Zero means no limit was given; a user cannot ask for it, as the check below refuses it.
        int frames = 0;
        (int Top, int Bottom) safeArea = default;
        // Apart from surrounding spaces the match is exact, so "TRUE" does not count. No argument
        // turns the mode off again.
        bool developer = environment("COBBLETON_DEV")?.Trim() is "1" or "true" or "yes";
        bool verbose = false;
        bool printBoard = false;
        // An option given twice keeps its last value. The index also moves inside the body when a
        // value is its own argument.
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Ends the parse at once with the usage as its message; a mistake earlier on the line
            // is reported instead.
            if (arg is "-h" or "--help")
            {
                error = Usage;
                return false;
            }
            if (arg == "--dev")
            {
                developer = true;
                continue;
            }
            if (arg == "--verbose")
            {
                verbose = true;
                continue;
            }
            if (arg == "--print-board")
            {
                printBoard = true;
                continue;
            }
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Only the first equals sign splits, so a path may contain more: "--data-dir=/a=b"
            // gives "/a=b". Flags were matched whole above, so "--dev=1" ends up as an unknown
            // option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            if (name is not ("--data-dir" or "--frames" or "--screenshot" or "--safe-area"))
            {
                error = $"Unknown option '{arg}'.\n{Usage}";
                return false;
            }
            // Null means there was no equals sign. "--data-dir=" gives an empty value instead,
            // which its own case refuses.
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"Option '{name}' needs a value.\n{Usage}";
                    return false;
                }
                // The next argument is taken whatever it looks like: "--screenshot --dev" names a
                // file called --dev.
                value = args[++i];
            }
            switch (name)
            {
                case "--data-dir":
                    if (value.Length == 0)
                    {
                        error = "Option '--data-dir' needs a folder.";
                        return false;
                    }
                    dataDir = value;
                    break;
                case "--frames":
                    // This style takes digits only, so signs, spaces and separators fail, as does
                    // a number too large for an int.
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out frames) || frames <= 0)
                    {
                        error = $"Option '--frames' needs a whole number above zero, not '{value}'.";
                        return false;
                    }
                    break;
                case "--safe-area":
                    if (!TryParseInsets(value, out safeArea))
                    {
                        error = $"Option '--safe-area' needs two whole numbers of pixels from 0 to {MaxSafeInset} as TOP,BOTTOM, not '{value}'.";
                        return false;
                    }
                    break;
                // Only --screenshot can arrive here, because other names were refused above. A new
                // option with a value needs both that list and a case of its own.
                default:
                    if (value.Length == 0)
                    {
                        error = "Option '--screenshot' needs a file path.";
                        return false;
                    }
                    // Made absolute now, against the directory the game was started from.
                    screenshot = Path.GetFullPath(value);
                    break;
            }
        }
        // The first source that gives a folder wins; a variable that is blank counts as not set.
        dataDir ??= NonEmpty(environment("COBBLETON_DATA_DIR")) ?? DefaultDataDir(environment);
        if (dataDir == null)
        {
            error = "No data folder: set HOME, XDG_DATA_HOME or COBBLETON_DATA_DIR, or pass --data-dir.";
            return false;
        }
        options = new LaunchOptions(Path.GetFullPath(dataDir), frames, screenshot, developer) { SafeArea = safeArea, Verbose = verbose, PrintBoard = printBoard };
        return true;
    }

    /// <summary>
    /// Splits at the comma and needs exactly two parts: "80,60" gives 80 and 60, and "80, 60" the
    /// same, while "80" fails.
    /// </summary>
    private static bool TryParseInsets(string value, out (int Top, int Bottom) insets)
    {
        insets = default;
        var parts = value.Split(',');
        if (parts.Length != 2)
            return false;
        const System.Globalization.NumberStyles plain = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // The digits-only style already refuses a minus sign, so only the upper limit needs a
        // test; 2000 itself passes.
        if (!int.TryParse(parts[0].Trim(), plain, culture, out int top) || !int.TryParse(parts[1].Trim(), plain, culture, out int bottom)
            || top > MaxSafeInset || bottom > MaxSafeInset)
            return false;
        insets = (top, bottom);
        return true;
    }

    /// <summary>The XDG data folder of the game; a relative XDG_DATA_HOME is ignored, as the XDG rules ask.</summary>
    private static string? DefaultDataDir(Func<string, string?> environment)
    {
        var xdg = NonEmpty(environment("XDG_DATA_HOME"));
        if (xdg != null && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "cobbleton");
        // Null when HOME is missing too, which TryParse reports as having no data folder.
        var home = NonEmpty(environment("HOME"));
        return home == null ? null : Path.Combine(home, ".local", "share", "cobbleton");
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
