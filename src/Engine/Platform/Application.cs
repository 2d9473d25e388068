using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Cobbleton.Engine.IO;

namespace Cobbleton.Engine.Platform;

/// <summary>
/// The running application: its identity and version, settings the host reads (frame rate, sleep), the quit
/// request and the pause, focus and quit notices for code that is not a component, the device language and
/// opening web pages in the browser.
/// </summary>
public static class Application
{
    /// <summary><see cref="SleepTimeout"/> value: keep the screen awake.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value: follow the system's setting.</summary>
    public const int SystemSetting = -2;

    public const string DefaultIdentifier = "com.cobbleton.game";

    private static string? version;
    private static SystemLanguage? languageOverride;
    private static SystemLanguage? detectedLanguage;

    /// <summary>Raised once when <see cref="Quit"/> is first called; the host ends the loop and runs the quit.</summary>
    public static event Action? QuitRequested;

    /// <summary>Raised with true when the application pauses and false when it resumes.</summary>
    public static event Action<bool>? Paused;

    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once while the application quits, after the components' quit calls and before prefs are saved.</summary>
    public static event Action? Quitting;

    public static RuntimePlatform Platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSX
        : RuntimePlatform.Linux;

    public static bool IsMobilePlatform => false;

    /// <summary>Frames per second the window host aims at; 0 or less runs unthrottled.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Seconds of inactivity before the screen may sleep, or <see cref="NeverSleep"/>, <see cref="SystemSetting"/>.</summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    public static string Identifier { get; set; } = DefaultIdentifier;

    public const string ProductName = "Cobbleton";

    /// <summary>The entry assembly's informational version without build metadata ("1.2.0" of "1.2.0+3f2a").</summary>
    public static string Version
    {
        get => version ??= ReadVersion();
        set => version = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>The device language, from the user interface culture unless overridden.</summary>
    public static SystemLanguage SystemLanguage => languageOverride ?? (detectedLanguage ??= SystemLanguages.Detect());

    /// <summary>Pretends the device has <paramref name="language"/> (tests, the command line); null detects it again.</summary>
    public static void OverrideSystemLanguage(SystemLanguage? language)
    {
        languageOverride = language;
        detectedLanguage = null;
    }

    /// <summary>The folder saves and prefs live in.</summary>
    public static string PersistentDataPath => DataFolder.Path;

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>True from the start of the quit (the host's <see cref="NotifyQuit"/>) to the end of the process.</summary>
    public static bool IsQuitting { get; private set; }

    public static bool IsPaused { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    /// <summary>Asks the host to end the application at the end of this frame.</summary>
    public static void Quit()
    {
        if (IsQuitRequested)
            return;
        IsQuitRequested = true;
        Raise(QuitRequested);
    }

    /// <summary>Hosts call this when the application pauses or resumes: components first, then <see cref="Paused"/>.</summary>
    public static void NotifyPause(bool paused)
    {
        IsPaused = paused;
        EngineLoop.SendPause(paused);
        Raise(Paused, paused);
    }

    public static void NotifyFocus(bool focused)
    {
        IsFocused = focused;
        EngineLoop.SendFocus(focused);
        Raise(FocusChanged, focused);
    }

    /// <summary>
    /// Hosts call this once before the process ends (closed window, <see cref="Quit"/>): the components' quit
    /// calls, <see cref="Quitting"/>, then prefs are saved and the log flushed.
    /// </summary>
    public static void NotifyQuit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        EngineLoop.SendQuit();
        Raise(Quitting);
        Prefs.Save();
        Log.Flush();
    }

    /// <summary>Starts the process that opens an address; replaced by tests so nothing is launched.</summary>
    public static Func<ProcessStartInfo, bool> UrlLauncher { get; set; } = Launch;

    /// <summary>
    /// Opens an http or https address in the default browser. Any other address (file, javascript, custom
    /// schemes, relative text) is refused and logged, since it could start programs or reveal local files.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!TryMakeOpenCommand(url, out var command))
        {
            Log.Warning("OpenUrl refused an address that is not an absolute http or https address");
            return false;
        }
        try
        {
            return UrlLauncher(command);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"OpenUrl could not start '{command.FileName}': {e.Message}");
            return false;
        }
    }

    /// <summary>The command that opens <paramref name="url"/>: the address is one argument, never shell text.</summary>
    public static bool TryMakeOpenCommand(string url, out ProcessStartInfo command)
    {
        command = new ProcessStartInfo();
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
            return false;
        var address = uri.AbsoluteUri;
        switch (Platform)
        {
            case RuntimePlatform.Windows:
                // The shell's URL handler, not cmd's start, which would read '&' and '^' in the address.
                command = new ProcessStartInfo(address) { UseShellExecute = true };
                break;
            case RuntimePlatform.OSX:
                command = new ProcessStartInfo("open") { UseShellExecute = false };
                command.ArgumentList.Add(address);
                break;
            default:
                command = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
                command.ArgumentList.Add(address);
                break;
        }
        return true;
    }

    /// <summary>Forgets quit, pause and focus state and every overridden value (tests and hosts call it first).</summary>
    public static void Reset()
    {
        IsQuitRequested = false;
        IsQuitting = false;
        IsPaused = false;
        IsFocused = true;
        QuitRequested = null;
        Paused = null;
        FocusChanged = null;
        Quitting = null;
        languageOverride = null;
        detectedLanguage = null;
        UrlLauncher = Launch;
    }

    private static bool Launch(ProcessStartInfo command)
    {
        using var process = Process.Start(command);
        return true;
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static void Raise(Action? handlers)
    {
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<bool>)handler)(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
