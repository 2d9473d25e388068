/*
 * Starts the program and turns its outcome into an exit code. Main parses the options, then either
 * prints the saved board or takes the data folder's lock, sets up the window host and runs it
 * until it ends. Logging is configured before anything here logs, and the folder is set before the
 * lock, the log line and the graphics settings use its path.
 */
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Raylib;

namespace Cobbleton.App;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, Environment.GetEnvironmentVariable, out var options, out var error))
        {
            // Help text also arrives through error; its prefix sends it to standard output with
            // code 0, while other errors go to stderr with 64.
            bool help = error.StartsWith("Usage:", StringComparison.Ordinal);
            (help ? Console.Out : Console.Error).Write(error.EndsWith('\n') ? error : error + "\n");
            return help ? 0 : 64;
        }
        Log.StderrEverything = options.Verbose;
        Log.DebugLines = options.Verbose;
        // Returns before the lock is taken, so printing does not contend for the folder.
        if (options.PrintBoard)
            return SavedBoard.Print(options.DataDir, Pellucan.Persistence.Storage.Instance, Console.Out, Console.Error);
        DataFolder.Set(options.DataDir);
        if (!DataFolderLock.TryTake(DataFolder.Path, out var folderLock, out var lockProblem))
        {
            Log.Error(lockProblem, "");
            return 3;
        }
        // Holds the lock until Main returns, which covers the whole of host.Run.
        using var heldFolder = folderLock;
        // The desktop has no notch: the option simulates one, so the HUD's safe-area anchors can be seen at work.
        Screen.SafeInsets = (0, options.SafeArea.Bottom, 0, options.SafeArea.Top);
        Log.Info($"Cobbleton starting; data folder {DataFolder.Path}");
        EarlyWarmup.Start();
        var host = new WindowHost("Cobbleton")
        {
            MaxFrames = options.Frames,
            ExitScreenshotPath = options.ScreenshotPath,
            DebugFontPath = Path.Combine(Resources.ContentRoot, "Fonts", "DejaVuSans.ttf"),
            DefaultFont = "Fonts/DejaVuSans",
            IconPath = Path.Combine(Resources.ContentRoot, "Sprites", "coin.png"),
            Graphics = Engine.Rendering.GraphicsSettings.Load(DataFolder.Path),
        };
        var clock = new FrameClock(options.Frames);
        host.FrameShown += clock.OnFrameShown;
        SceneManager.SceneLoaded.AddListener(clock.OnSceneLoaded);
        host.Started += () =>
        {
            // Registration comes first, because LoadScene(0) picks a scene by its place in the
            // build order.
            GameScenes.Register(new GameSetup { DeveloperConsole = options.Developer, Clock = clock });
            SceneManager.LoadScene(0);
        };
        if (options.Developer)
            host.DebugGui += ConsoleOnScreenGui.Draw;
        return host.Run();
    }
}
