namespace Cobbleton.Engine.Raylib;

/// <summary>
/// How the window is opened on a display that may be busy or going away: the display is tried a few times with
/// a short pause, and a failure inside the window library (which would go on into OpenGL without a context)
/// is caught from its log and turned into a fresh attempt of the whole process or, after the last one, a clear
/// message and exit status 2.
/// </summary>
public static class WindowStartup
{
    /// <summary>Environment variable that carries the attempt number into a restarted process.</summary>
    public const string AttemptVariable = "COBBLETON_WINDOW_ATTEMPT";

    /// <summary>Attempts in all, counting the first.</summary>
    public const int MaxAttempts = 4;

    /// <summary>Connections tried within one attempt before the display counts as unreachable.</summary>
    public const int QuickTries = 10;

    /// <summary>Pause between the quick tries of one attempt.</summary>
    public static readonly TimeSpan QuickTryPause = TimeSpan.FromMilliseconds(30);

    /// <summary>Exit status when no window could be opened.</summary>
    public const int NoWindowExitCode = 2;

    /// <summary>Pause before attempt <paramref name="attempt"/> (2 and up): a little longer each time.</summary>
    public static TimeSpan PauseBefore(int attempt) => TimeSpan.FromMilliseconds(250 * Math.Max(1, attempt - 1));

    /// <summary>The attempt this process is, from <see cref="AttemptVariable"/>; anything unreadable counts as the first.</summary>
    public static int CurrentAttempt(string? variable) =>
        int.TryParse(variable, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? Math.Clamp(n, 1, MaxAttempts) : 1;

    /// <summary>
    /// True for the window library's messages that mean it could not start its platform layer: after one of them
    /// it would carry on into drawing calls without an OpenGL context.
    /// </summary>
    public static bool IsPlatformFailure(string message) =>
        message.StartsWith("GLFW: Failed to initialize GLFW", StringComparison.Ordinal)
        || message.StartsWith("GLFW: Failed to initialize Window", StringComparison.Ordinal)
        || message.StartsWith("PLATFORM: Failed to initialize graphic", StringComparison.Ordinal)
        || message.StartsWith("SYSTEM: Failed to initialize Platform", StringComparison.Ordinal);
}
