using System.Numerics;
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Engine.Audio;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Startup;
using Pellucan;
using Pellucan.Ads;
using Pellucan.Helpers.Utils;
using Pellucan.Persistence;
using Pellucan.Privacy;
using Pellucan.Settings;
using Pellucan.Standins;

namespace Cobbleton.App.Tests.Scenes;

/// <summary>
/// The game run headless from a data folder: the real build order and scenes, a fresh engine and storage per
/// start, input injected at screen points. <see cref="Restart"/> closes the game as the window does and starts
/// it again on the same folder.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly bool ownsFolder;

    private readonly bool developer;
    private readonly bool withTutorial;
    private readonly int width, height;
    private readonly SystemLanguage? language;
    private Action<GameSession>? answerConsent;

    private GameSession(string folder, bool ownsFolder, bool developer = false, int width = 540, int height = 960, bool withTutorial = false,
        Action<GameSession>? answerConsent = null, SystemLanguage? language = null)
    {
        this.answerConsent = answerConsent;
        this.language = language;
        Folder = folder;
        this.ownsFolder = ownsFolder;
        this.withTutorial = withTutorial;
        this.developer = developer;
        this.width = width;
        this.height = height;
        Host = null!;
        Storage = null!;
        Open();
    }

    public string Folder { get; }

    public HeadlessHost Host { get; private set; }

    public Storage Storage { get; private set; }

    public MergeGridController Grid => GameObject.FindObjectOfType<MergeGridController>()!;

    public MergeDragController Drag => Grid.MergeDragController!;

    public MergeCameraController CameraRig => Grid.MergeCameraController!;

    public HudUi Hud => GameObject.FindObjectOfType<HudUi>()!;

    public MergeSlot MergeSlot => Storage.Get<MergeSlot>()!;

    public EconomySlot Economy => Storage.Get<EconomySlot>()!;

    public MergeGrid Board => MergeSlot.CurrentGrid!;

    public static GameSession StartFresh() => new(Directory.CreateTempSubdirectory("cobbleton-game-").FullName, ownsFolder: true);

    /// <summary>A new game as a player starts it, with the tutorials (other tests leave them out to play freely).</summary>
    public static GameSession StartWithTutorial() =>
        new(Directory.CreateTempSubdirectory("cobbleton-game-").FullName, ownsFolder: true, withTutorial: true);

    /// <summary>A fresh game in a window of the given size.</summary>
    public static GameSession StartFresh(int width, int height) =>
        new(Directory.CreateTempSubdirectory("cobbleton-game-").FullName, ownsFolder: true, width: width, height: height);

    /// <summary>A first start on an empty folder: the consent dialog opens and <paramref name="answer"/> answers it as the player does.</summary>
    public static GameSession StartFreshAnsweringConsent(Action<GameSession> answer, SystemLanguage? language = null) =>
        new(Directory.CreateTempSubdirectory("cobbleton-game-").FullName, ownsFolder: true, answerConsent: answer, language: language);

    /// <summary>A fresh game as a developer run starts it (<c>--dev</c>): with the testers' console and the debug console.</summary>
    public static GameSession StartDeveloperRun() =>
        new(Directory.CreateTempSubdirectory("cobbleton-game-").FullName, ownsFolder: true, developer: true);

    /// <summary>A fresh developer run in a window of the given size.</summary>
    public static GameSession StartDeveloperRun(int width, int height) =>
        new(Directory.CreateTempSubdirectory("cobbleton-game-").FullName, ownsFolder: true, developer: true, width: width, height: height);

    /// <summary>Closes the game as closing the window does (pause, then quit) and starts it again on the same folder.</summary>
    public void Restart()
    {
        Close();
        Open();
    }

    /// <summary>The window closes: the pause and quit notices, which write what is not saved yet.</summary>
    public void Close()
    {
        Application.NotifyPause(true);
        Application.NotifyQuit();
        StopDistributors();
        Host.Dispose();
    }

    /// <summary>Starts the game on the folder, as launching it does, and waits until the board and the HUD are up.</summary>
    public void Open()
    {
        DataFolder.Set(Folder);
        ForgetServices();
        // The player answered the consent form on an earlier start, so the game opens without the dialog.
        if (answerConsent == null && ConsentMessageStandin.StoredDecision == null)
            ConsentMessageStandin.StoreDecision(personalized: true);
        Host = new HeadlessHost(width: width, height: height);
        if (language != null)
            Application.OverrideSystemLanguage(language);
        AudioSystem.Install();
        Initializer.ResetCheats();
        Storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        GameScenes.Register(new GameSetup { Storage = Storage, DeveloperConsole = developer, WithTutorial = withTutorial });
        SceneManager.LoadScene(0);
        if (answerConsent is { } answer)
        {
            answerConsent = null;
            if (!Host.Run(() => PellucanConsentDialog.Current?.privacyDialog?.ActiveInHierarchy == true, 300))
                throw new InvalidOperationException("the consent dialog did not open");
            answer(this);
        }
        // The start scene waits for consent and the services (the social SDK for at most five seconds).
        if (!Host.Run(() => SceneManager.ActiveScene?.Name == GameScenes.Game && Hud?.RerollController != null, 1200))
            throw new InvalidOperationException("the game scene did not start");
        // The curtain's opening and the HUD's fade-in.
        Host.StepSeconds(0.7f);
    }

    // ---- screen points ----

    /// <summary>Screen point of a cell's centre on the board plane.</summary>
    public Vector2 ScreenOf(int x, int y)
    {
        var world = CameraRig.GridToWorld(x, y);
        var p = CameraRig.Camera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the finger goes so that a held building (which floats above the finger) is over the cell.</summary>
    public Vector2 DropPointFor(int x, int y) => ScreenOf(x, y) - new Vector2(0, Drag.FingerOffsetAtDrag);

    public Vector2 CardPoint(int index)
    {
        var rect = ((RectTransform)Hud.BlockSpawnButtons[index].Transform).WorldRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    public Vector2 RerollPoint()
    {
        var rect = ((RectTransform)Hud.RerollButton!.Transform).WorldRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    /// <summary>Drags from one point to another in small steps, as a finger does, then lets the frames settle.</summary>
    public void DragTo(Vector2 from, Vector2 to, int steps = 12)
    {
        Host.Drag(from, to, steps);
        Host.StepSeconds(0.6f);
    }

    /// <summary>Presses a building long enough to pick it up, moves it in steps and drops it.</summary>
    public void HoldAndDrag(Vector2 from, Vector2 to, int steps = 12, Action? whileHeld = null)
    {
        Host.Hold(from, Drag.StartDragDelay + 0.1f, release: false);
        for (int i = 1; i <= steps; i++)
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        whileHeld?.Invoke();
        Host.PointerUp();
        Host.StepSeconds(0.6f);
    }

    /// <summary>
    /// A free opened cell whose four neighbours are free too (so any card's building, turned any way, fits
    /// there), searching outwards from the board's centre.
    /// </summary>
    public (int X, int Y) FreeCell(params (int X, int Y)[] except)
    {
        var board = Board;
        bool Free(int x, int y) => board.IsInside(x, y) && !board.IsLocked(x, y) && board.IsEmpty(x, y) && !except.Contains((x, y));
        var centre = new Vector2Int(board.Width / 2, board.Height / 2);
        for (int r = 0; r < Math.Max(board.Width, board.Height); r++)
            for (int y = centre.Y - r; y <= centre.Y + r; y++)
                for (int x = centre.X - r; x <= centre.X + r; x++)
                {
                    if (Free(x, y) && Free(x - 1, y) && Free(x + 1, y) && Free(x, y - 1) && Free(x, y + 1))
                        return (x, y);
                }
        throw new InvalidOperationException("no free cell");
    }

    /// <summary>The centre of a UI element on the screen, where a finger taps it.</summary>
    public static Vector2 PointOf(Component element)
    {
        var rect = ((RectTransform)element.Transform).WorldRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    private static void ForgetServices() => Cobbleton.Playthrough.HeadlessServices.Forget();

    /// <summary>A slot's file as it is once the background writer has put down every pass handed to it.</summary>
    public string ReadSavedFile(string slot)
    {
        WaitForSaves();
        return File.ReadAllText(Path.Combine(Folder, slot + ".slot"));
    }

    /// <summary>Waits until every save pass handed over so far is on the disk.</summary>
    public void WaitForSaves()
    {
        foreach (var distributor in Storage.Distributors)
            distributor.WaitForWrites();
    }

    private void StopDistributors()
    {
        foreach (var distributor in Storage.Distributors)
            distributor.Stop();
    }

    public void Dispose()
    {
        try
        {
            StopDistributors();
            Host.Dispose();
        }
        finally
        {
            ForgetServices();
            DataFolder.Set(null);
            if (ownsFolder)
            {
                try { Directory.Delete(Folder, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }
}
