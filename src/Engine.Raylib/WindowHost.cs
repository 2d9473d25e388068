using System.Runtime.InteropServices;
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Threading;
using Cobbleton.Engine.UI;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Runs the engine in a desktop window: opens it, feeds the window's input to the engine, runs one engine frame
/// per window frame at <see cref="Application.TargetFrameRate"/> and draws the world, the UI and the debug GUI.
/// Closing the window or <see cref="Application.Quit"/> ends it: the game is paused and told it quits, and prefs are saved.
/// </summary>
public sealed class WindowHost
{
    private readonly string title;
    private readonly int initialWidth, initialHeight;
    private readonly FramePacer pacer = new();
    private readonly WindowInput input = new();
    private readonly Func<System.Numerics.Vector2, bool> guiCovers;
    private DebugGuiRenderer? debugGui;
    private RaylibAudioBackend? audio;
    private ContentLoaders? loaders;
    private WorldRenderer? world;
    private readonly UiRenderer ui = new();
    private readonly DrawFailures failures = new();
    private QuitSignals? quitSignals;
    private string? pendingScreenshot;
    private volatile bool quitRequested;
    private int width, height;
    private bool focused = true, minimized;

    public WindowHost(string title, int width = 540, int height = 960)
    {
        guiCovers = point => debugGui?.Covers(point) ?? false;
        this.title = title;
        initialWidth = width;
        initialHeight = height;
    }

    /// <summary>Quits after this many frames; 0 runs until the window closes or the game quits.</summary>
    public int MaxFrames { get; set; }

    /// <summary>Where to write a PNG of the last frame when the host stops, if anywhere.</summary>
    public string? ExitScreenshotPath { get; set; }

    /// <summary>The bundled TTF used by the debug GUI (Latin and Cyrillic); null keeps the GUI's built-in font.</summary>
    public string? DebugFontPath { get; set; }

    /// <summary>Resource path of the font labels use when they name none ("Fonts/DejaVuSans"); null keeps the headless one.</summary>
    public string? DefaultFont { get; set; }

    /// <summary>Antialiasing and shadow quality of the world (read before the window opens).</summary>
    public Rendering.GraphicsSettings Graphics { get; set; } = new();

    /// <summary>Image file shown as the window's icon, if any.</summary>
    public string? IconPath { get; set; }

    /// <summary>The screen's colour where no camera draws.</summary>
    public Engine.Color BackgroundColor { get; set; } = new(0.16f, 0.17f, 0.2f);

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Raised after the window opened and before the first frame: the place to register loaders and compose scenes.</summary>
    public event Action? Started;

    /// <summary>Raised after each frame is on the screen.</summary>
    public event Action? FrameShown;

    /// <summary>
    /// Raised once per frame while the debug GUI accepts calls (after the world and the UI are drawn); never when
    /// the GUI's native library could not be loaded.
    /// </summary>
    public event Action? DebugGui;

    /// <summary>Writes a PNG of the frame being drawn (or the next one, when called between frames) to <paramref name="path"/>.</summary>
    public void TakeScreenshot(string path) => pendingScreenshot = path;

    /// <summary>Stops the loop after the current frame (as <see cref="Application.Quit"/> does).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Opens the window and runs frames until it closes; returns the process exit code.</summary>
    public int Run()
    {
        RaylibLog.Install();
        // The default font's atlas is made on a worker thread while the window opens.
        if (DefaultFont != null)
            FontPrefetch.Start(Path.Combine(Resources.ContentRoot, DefaultFont + ".ttf"), ContentLoaders.FontAtlasSize, Resources.ContentRoot);
        int attempt = WindowStartup.CurrentAttempt(Environment.GetEnvironmentVariable(WindowStartup.AttemptVariable));
        string reason;
        while (!DisplayProbe.CanOpenWindow(out reason))
        {
            if (attempt >= WindowStartup.MaxAttempts)
                return NoWindow(reason);
            attempt++;
            Log.Warning($"WindowHost: {reason}; trying again (attempt {attempt} of {WindowStartup.MaxAttempts})");
            Thread.Sleep(WindowStartup.PauseBefore(attempt));
        }
        if (!OpenWindow(attempt))
            return NoWindow("no OpenGL 3.3 for this display");
        Application.QuitRequested += RequestQuit;
        // Ctrl+C or Ctrl+\ in a terminal, a polite kill and a closed terminal end the game as closing the window does,
        // so nothing is lost; the loop notices at the next frame and quits on the main thread.
        quitSignals = QuitSignals.Register(RequestQuit);
        try
        {
            MainThreadContext.Install();
            debugGui = DebugGuiRenderer.TryCreate(DebugFontPath);
            InstallBackends();
            world = new WorldRenderer(Graphics);
            failures.Run("Starting the game", () => Started?.Invoke());
            RunLoop();
            // The final picture is of a real frame: run one more when the loop ended without drawing the capture.
            if (ExitScreenshotPath != null)
            {
                pendingScreenshot = ExitScreenshotPath;
                RunOneFrame();
            }
            Shutdown();
        }
        finally
        {
            Application.QuitRequested -= RequestQuit;
            quitSignals?.Dispose();
            quitSignals = null;
            debugGui?.Dispose();
            debugGui = null;
            input.Dispose();
            world?.Dispose();
            world = null;
            UI.Font.Default = new UI.Font("Headless", HeadlessFontBackend.Instance);
            loaders?.Dispose();
            FontPrefetch.Discard();
            MipmapQueue.Clear();
            loaders = null;
            if (audio != null)
            {
                AudioSettings.Backend = new SilentAudioBackend();
                audio.Dispose();
                audio = null;
            }
            Clipboard.Backend = new InMemoryClipboard();
            RaylibApi.CloseWindow();
        }
        return 0;
    }

    /// <summary>The window's clipboard and sound device; without a device the engine keeps its silent backend.</summary>
    private void InstallBackends()
    {
        Clipboard.Backend = new RaylibClipboard();
        if (RaylibAudioBackend.TryCreate(out var device))
        {
            audio = device;
            AudioSettings.Backend = device;
        }
        AudioSystem.Install();
        loaders = new ContentLoaders();
        loaders.Install();
        if (DefaultFont != null)
        {
            var font = Resources.Load<UI.Font>(DefaultFont);
            if (font != null)
                UI.Font.Default = font;
            else
                Log.Warning($"Default font '{DefaultFont}' not found; labels use approximate metrics");
        }
    }

    /// <summary>
    /// The exit of a start without a window: a clear message and <see cref="WindowStartup.NoWindowExitCode"/>,
    /// with nothing drawn.
    /// </summary>
    private static int NoWindow(string reason)
    {
        Log.Error($"WindowHost: the window could not be opened after {WindowStartup.MaxAttempts} attempts: {reason}", stackTrace: "");
        Log.Flush();
        return WindowStartup.NoWindowExitCode;
    }

    private bool OpenWindow(int attempt)
    {
        // The window library reports a failed start only in its log and then carries on without an OpenGL
        // context, so the attempt ends right there: the process starts over after a pause, or gives up.
        RaylibLog.StartFailed = message =>
        {
            if (attempt < WindowStartup.MaxAttempts)
            {
                Log.Warning($"WindowHost: the window library could not start ({message}); starting over (attempt {attempt + 1} of {WindowStartup.MaxAttempts})");
                Thread.Sleep(WindowStartup.PauseBefore(attempt + 1));
                ProcessRestart.Exec(WindowStartup.AttemptVariable, (attempt + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            Environment.Exit(NoWindow(message));
        };
        // The last attempt asks for no multisampling: some drivers offer no visual with it.
        var flags = ConfigFlags.ResizableWindow | (Graphics.Antialiasing && attempt < WindowStartup.MaxAttempts ? ConfigFlags.Msaa4xHint : 0);
        RaylibApi.SetConfigFlags(flags);
        RaylibLog.Opening = true;
        try
        {
            RaylibApi.InitWindow(initialWidth, initialHeight, title);
        }
        finally
        {
            RaylibLog.Opening = false;
            RaylibLog.StartFailed = null;
        }
        if (!RaylibApi.IsWindowReady())
            return false;
        // Escape belongs to the game, not to the window.
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        FitToMonitor();
        SetIcon();
        UpdateScreenSize(force: true);
        return true;
    }

    /// <summary>Shrinks a window taller or wider than its monitor to fit it, keeping its shape, and centres it there.</summary>
    private void FitToMonitor()
    {
        int monitor = RaylibApi.GetCurrentMonitor();
        int monitorWidth = RaylibApi.GetMonitorWidth(monitor), monitorHeight = RaylibApi.GetMonitorHeight(monitor);
        var (fitWidth, fitHeight) = WindowFit.Fit(initialWidth, initialHeight, monitorWidth, monitorHeight);
        if (fitWidth == initialWidth && fitHeight == initialHeight)
            return;
        Log.Info($"WindowHost: {initialWidth}x{initialHeight} does not fit the {monitorWidth}x{monitorHeight} monitor; opening at {fitWidth}x{fitHeight}");
        RaylibApi.SetWindowSize(fitWidth, fitHeight);
        var origin = RaylibApi.GetMonitorPosition(monitor);
        RaylibApi.SetWindowPosition((int)origin.X + (monitorWidth - fitWidth) / 2, (int)origin.Y + (monitorHeight - fitHeight) / 2);
    }

    private void SetIcon()
    {
        if (IconPath == null || !File.Exists(IconPath))
            return;
        var image = RaylibApi.LoadImage(IconPath);
        if (image.Width > 0)
        {
            RaylibApi.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            RaylibApi.SetWindowIcon(image);
        }
        RaylibApi.UnloadImage(image);
    }

    private void RunLoop()
    {
        if (Application.IsQuitRequested)
            quitRequested = true;
        while (!quitRequested)
        {
            if (RaylibApi.WindowShouldClose())
                break;
            if (MaxFrames > 0 && FrameCount == MaxFrames - 1 && ExitScreenshotPath != null)
            {
                pendingScreenshot = ExitScreenshotPath;
                ExitScreenshotPath = null;
            }
            RunOneFrame();
            if (MaxFrames > 0 && FrameCount >= MaxFrames)
                break;
            // A scene change waits for no frame slot: the next scene is composed at once.
            pacer.Wait(SceneManager.IsLoadPending ? 0 : FramePacer.RateFor(Application.TargetFrameRate, focused && !minimized));
        }
    }

    private void RunOneFrame()
    {
        double delta = pacer.Tick();
        UpdateScreenSize(force: false);
        UpdateFocus();
        input.Feed(height, guiCovers, debugGui?.WantsKeyboard ?? false);
        RaylibApi.BeginDrawing();
        frameDelta = (float)delta;
        EngineLoop.RunFrame(frameDelta, delta, drawFrame ??= DrawFrame);
        RaylibApi.EndDrawing();
        // The library polled its events inside EndDrawing: the raw clicks are taken at the same moment.
        input.TakeRawEvents();
        audio?.Update();
        FrameCount++;
        MipmapQueue.Pump(FrameCount);
        FrameShown?.Invoke();
    }

    // The frame's steps as delegates made once: a lambda per frame would allocate every frame.
    private Action? drawFrame, drawWorld, drawInterface, drawDebug;
    private float frameDelta;

    private void DrawFrame() => Draw(frameDelta);

    private void DrawWorld() => world!.Draw(width, height, BackgroundColor);

    private void DrawInterface() => ui.Draw(UiSystem.DrawList, width, height);

    private void DrawDebug() => DebugGui?.Invoke();

    private void Draw(float delta)
    {
        failures.Run("Drawing the world", drawWorld ??= DrawWorld);
        failures.Run("Drawing the interface", drawInterface ??= DrawInterface);
        if (debugGui is { } gui)
        {
            gui.NewFrame(delta, width, height, input);
            var typed = input.Typed;
            for (int i = 0; i < typed.Count; i++)
                gui.AddTypedCharacter(typed[i]);
            failures.Run("Drawing the debug interface", drawDebug ??= DrawDebug);
            gui.Render();
        }
        if (pendingScreenshot != null)
        {
            var path = pendingScreenshot;
            pendingScreenshot = null;
            Screenshot.Write(path);
        }
    }

    private void UpdateScreenSize(bool force)
    {
        int w = RaylibApi.GetScreenWidth(), h = RaylibApi.GetScreenHeight();
        if (!force && w == width && h == height && !RaylibApi.IsWindowResized())
            return;
        width = w;
        height = h;
        Screen.SetSize(w, h, MonitorDpi());
    }

    private float lastDpi;

    /// <summary>
    /// The dots per inch of the monitor the window is on, from its size in pixels and in millimetres; 96 when
    /// the window system reports no physical size (or a size no monitor has).
    /// </summary>
    private float MonitorDpi()
    {
        int monitor = RaylibApi.GetCurrentMonitor();
        float dpi = MonitorDensity.Dpi(RaylibApi.GetMonitorHeight(monitor), RaylibApi.GetMonitorPhysicalHeight(monitor));
        if (dpi != lastDpi)
            Log.Info($"WindowHost: monitor at {dpi:0} dots per inch");
        lastDpi = dpi;
        return dpi;
    }

    private void UpdateFocus()
    {
        bool nowFocused = RaylibApi.IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Application.NotifyFocus(focused);
        }
        bool nowMinimized = RaylibApi.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            Application.NotifyPause(minimized);
        }
    }

    /// <summary>Tells the game it is going away, so it writes what it has not saved yet (prefs are saved by the quit notice).</summary>
    private void Shutdown()
    {
        if (!minimized)
            Application.NotifyPause(true);
        Application.NotifyQuit();
    }
}
