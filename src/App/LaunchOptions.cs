namespace Cobbleton.App;

/// <summary>What the command line and the environment asked for.</summary>
/// <param name="DataDir">Absolute folder for saves, prefs and logs.</param>
/// <param name="Frames">Quit after this many frames; 0 runs until the window closes.</param>
/// <param name="ScreenshotPath">Where to write a PNG of the last frame, if anywhere.</param>
/// <param name="Developer">A developer run: the on-screen debug console exists.</param>
internal sealed record LaunchOptions(string DataDir, int Frames, string? ScreenshotPath, bool Developer = false)
{
    /// <summary>Simulated insets in pixels at the window's top and bottom (a notch and a gesture bar).</summary>
    public (int Top, int Bottom) SafeArea { get; init; }

    /// <summary>Every log line to stderr, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Only print the saved board and exit; no window opens.</summary>
    public bool PrintBoard { get; init; }
}
