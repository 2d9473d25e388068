using System.Diagnostics;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Merge.Art;
using Cobbleton.Game.Quests;
using Cobbleton.Game.Startup;
using Newtonsoft.Json.Linq;
using Pellucan.Localization;
using Pellucan.Persistence;

namespace Cobbleton.App.Scenes;

/// <summary>
/// The game scene's slow start-up work, done while the services wait after consent and the window shows only
/// the start screen: the game's code is compiled on worker threads (<see cref="CodeWarmup"/>) and the balance
/// tables are read on one, with the building looks the saved board holds; then, on the main thread and a few
/// milliseconds a frame, the translations, the sprites, a throwaway read of each saved slot (the JSON library's
/// first use of the slot classes), a warm-up draw of the world's drawing paths and the shared meshes of the
/// ground tiles, of those looks and of the meadow around the saved board are made, and the meshes handed to
/// the window to upload. The save mirrors' copiers are compiled on a worker, and the storage loads the saves.
/// When all of it is done the garbage of it is collected, so the game scene's first frame does not pay for it.
/// None of it is needed: a step that fails is logged and skipped, and the scene does that work itself as before.
/// It lives in the start scene, so it stops when the services hand over.
/// </summary>
internal sealed class StartWarmup : Component
{
    /// <summary>Main-thread time a frame gives the warm-up (the start screen keeps its pace).</summary>
    public const double FrameBudgetMs = 6;

    /// <summary>Saved boards larger than this are not looked into ahead.</summary>
    public const long MaxSaveBytes = 8 << 20;

    /// <summary>The meadow is made ahead only around boards no wider or deeper than this many cells.</summary>
    public const int MaxBoardSide = 64;

    /// <summary>At most this many distinct looks are made ahead.</summary>
    public const int MaxLooks = 128;

    /// <summary>The content folders whose images the game scene loads.</summary>
    public static readonly string[] SpriteFolders = ["Sprites", "Blocks", "Quests", "Onboarding"];

    private readonly Queue<(string Name, Action Work)> steps = new();
    private readonly List<Mesh> meshes = [];
    private GameSetup? setup;
    private Task<List<MergeEntityDescriptor>>? savedLooks;
    private Task<List<(string Path, Func<Slot> Make)>>? savedSlots;
    private Task? mirrorsBuilt;
    private string dataFolder = "";
    private bool begun, looksQueued, collected;

    // The code is compiled once per process (a later start scene, as in a test, finds it done).
    private static readonly object compileGate = new();
    private static Task<int>? compiled;

    /// <summary>The assemblies whose code is compiled ahead: the game's own, down to the engine and the window.</summary>
    internal static readonly System.Reflection.Assembly[] GameAssemblies =
    [
        typeof(StartWarmup).Assembly, typeof(Engine.Raylib.WindowHost).Assembly, typeof(Initializer).Assembly, typeof(Component).Assembly,
        typeof(Storage).Assembly, typeof(Pellucan.PellucanPlugin).Assembly, typeof(TestConsole.PellucanGameplayTestSuite).Assembly,
    ];

    /// <summary>Threads that compile ahead: a few, leaving the main thread and the others their cores.</summary>
    private static int CompileThreads => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    /// <summary>The game's slot classes, each with its file's class name and how a fresh one is made.</summary>
    private static readonly (string Name, Type Type, Func<Slot> Make)[] SlotKinds =
    [
        (nameof(EconomySlot), typeof(EconomySlot), static () => new EconomySlot()), (nameof(MergeSlot), typeof(MergeSlot), static () => new MergeSlot()),
        (nameof(QuestsSlot), typeof(QuestsSlot), static () => new QuestsSlot()), (nameof(TimerSlot), typeof(TimerSlot), static () => new TimerSlot()),
    ];

    private JsonSlotSerializer? SlotSerializer => (setup?.Storage ?? Storage.Instance)?.SlotSerializer as JsonSlotSerializer;

    /// <summary>Steps run so far (each runs once), and how many of them failed.</summary>
    public int StepsRun { get; private set; }

    public int StepsFailed { get; private set; }

    /// <summary>True once every step has run.</summary>
    public bool IsDone => begun && looksQueued && steps.Count == 0;

    /// <summary>Starts the work for the game scene <paramref name="gameSetup"/> will build; later calls do nothing.</summary>
    public void Begin(GameSetup gameSetup)
    {
        if (begun)
            return;
        begun = true;
        setup = gameSetup;
        gameSetup.ReadBalanceAhead();
        lock (compileGate)
            compiled ??= CodeWarmup.Compile(GameAssemblies, CompileThreads);
        var folder = dataFolder = Application.PersistentDataPath;
        savedLooks = Task.Run(() => ReadSavedLooks(SlotFile(folder, nameof(MergeSlot))));
        savedSlots = Task.Run(() => SlotFiles(folder));
        // The save mirrors' copiers are compiled on a worker: the first save pass after the load then only copies.
        if (SlotSerializer is { } serializer)
            mirrorsBuilt = Task.Run(() => serializer.PrepareMirrors(SlotKinds.Select(static k => k.Type)));
        steps.Enqueue(("translations", static () => _ = Localizator.GeneralTable));
        steps.Enqueue(("the world's drawing programs", DrawWarmup.Request));
        foreach (var path in SpritePaths())
            steps.Enqueue(("sprite " + path, () => Resources.Load<Sprite>(path)));
    }

    protected override void Update()
    {
        if (!begun || collected)
            return;
        if (IsDone)
        {
            // What the warm-up made is kept from here on: one full collection once it is all made, while the
            // start screen shows, spares the game scene's first frame a long one.
            if (compiled is { IsCompleted: false })
                return;
            collected = true;
            long at = Stopwatch.GetTimestamp();
            GC.Collect();
            Log.Debug($"StartWarmup: {StepsRun} steps ({StepsFailed} failed) and {(compiled is { IsCompletedSuccessfully: true } c ? c.Result : 0)} methods compiled ahead; collected in {Stopwatch.GetElapsedTime(at).TotalMilliseconds:F1} ms");
            return;
        }
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < FrameBudgetMs)
        {
            if (steps.Count == 0 && !TryQueueLooks())
                return;
            if (steps.Count == 0)
                return;
            var (name, work) = steps.Dequeue();
            StepsRun++;
            try
            {
                work();
            }
            catch (Exception e)
            {
                StepsFailed++;
                Log.Warning($"StartWarmup: {name} could not be prepared ahead ({e.GetType().Name}: {e.Message}); the game scene makes it itself");
            }
        }
    }

    // The looks wait for the balance (their templates) and the saved board (which looks), both read on workers.
    private bool TryQueueLooks()
    {
        if (looksQueued || setup == null || savedLooks is not { IsCompleted: true } looks || savedSlots is not { IsCompleted: true })
            return false;
        if (!setup.TryGetReadBalance(out var balance))
        {
            // Still reading, or it failed: then the scene reads it, and the looks are left to it too.
            if (!setup.IsReadingBalanceAhead)
                looksQueued = true;
            return false;
        }
        looksQueued = true;
        var prefabs = balance.Get<MergeEntitiesPrefabs>();
        var plainLooks = looks.IsCompletedSuccessfully ? looks.Result : [];
        // An encrypted board is looked into through its throwaway read instead.
        QueueSlotReads(prefabs, plainLooks.Count == 0);
        // With the JSON library warm, the storage reads the saves for real: the game scene then finds them loaded.
        if ((setup.Storage ?? Storage.Instance) is { } storage)
            steps.Enqueue(("the saves", () => Initializer.StartStorage(storage)));
        steps.Enqueue(("the board's templates", () => GameContent.RegisterBoardTemplates(balance)));
        steps.Enqueue(("the ground tiles", () => Upload(BoardTemplates.PrepareCells)));
        QueueLooks(prefabs, plainLooks);
        return true;
    }

    private void QueueLooks(MergeEntitiesPrefabs? prefabs, List<MergeEntityDescriptor> looks)
    {
        if (prefabs == null)
            return;
        foreach (var id in looks)
            steps.Enqueue(($"the look of {id.Collection} {id.Level}", () => Upload(list => BoardTemplates.PrepareBlock(prefabs, id.Collection, id.Level, list))));
    }

    // Reading each saved slot once into a throwaway copy, with the storage's own serializer (its key, and the
    // JSON library's descriptions of the slot classes), makes the storage's read in the game scene quick.
    // Nothing of it is logged: a file that cannot be read is the storage's to judge and report.
    // Each is then copied once into a throwaway save mirror (a slot without a file as made fresh), so the copiers
    // built on the worker have run once before the first save pass.
    private void QueueSlotReads(MergeEntitiesPrefabs? prefabs, bool looksFromBoard)
    {
        var files = savedSlots is { IsCompletedSuccessfully: true } listed ? listed.Result : [];
        var storageSerializer = SlotSerializer;
        var serializer = storageSerializer ?? new JsonSlotSerializer(null, null);
        foreach (var (name, _, make) in SlotKinds)
        {
            var path = files.Find(f => f.Path == SlotFile(dataFolder, name)).Path;
            steps.Enqueue(("the saved " + name, () =>
            {
                var slot = make();
                bool read = path != null && ReadQuietly(serializer, path, slot);
                if (read && looksFromBoard && slot is MergeSlot board)
                    QueueLooks(prefabs, LooksOf(board));
                // The land around the saved board (its cells are unit squares: the scene sets no other size).
                if (read && slot is MergeSlot { CurrentGrid: { Width: > 0 and <= MaxBoardSide, Height: > 0 and <= MaxBoardSide } grid })
                    steps.Enqueue(("the meadow", () => Upload(list => BoardBackground.Prepare(grid.Width, grid.Height, Vector2.One, BoardBackground.DefaultMargin, list))));
                // Only once the worker has built the copiers: the warm-up never waits for it.
                if (storageSerializer != null && mirrorsBuilt is { IsCompletedSuccessfully: true })
                    storageSerializer.WarmMirror(slot);
            }));
        }
    }

    private static bool ReadQuietly(JsonSlotSerializer serializer, string path, Slot slot)
    {
        // Through the file store: a link or a pipe is not opened, and nothing larger than a save is read.
        if (new FileStore().ReadAllBytes(path, out var bytes, MaxSaveBytes) != FileResult.Ok)
            return false;
        using var stream = new MemoryStream(bytes, writable: false);
        return serializer.TryDeserializeQuietly(stream, slot);
    }

    private static string SlotFile(string folder, string slotClass) =>
        Path.Combine(folder, slotClass[..^"Slot".Length] + Initializer.SlotExtension);

    /// <summary>The game's slot files in <paramref name="folder"/>, plain or encrypted, that are not oversized.</summary>
    internal static List<(string Path, Func<Slot> Make)> SlotFiles(string folder)
    {
        var found = new List<(string, Func<Slot>)>();
        foreach (var (name, _, make) in SlotKinds)
        {
            var path = SlotFile(folder, name);
            try
            {
                var file = new FileInfo(path);
                if (FileStore.Inspect(path) == EntryKind.Regular && file.Length <= MaxSaveBytes)
                    found.Add((path, make));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Info($"StartWarmup: the save '{path}' was not looked into ahead: {e.Message}");
            }
        }
        return found;
    }

    /// <summary>The JSON object in the file; null when absent, encrypted, oversized or unreadable.</summary>
    private static JObject? ParsePlain(string path)
    {
        try
        {
            if (new FileStore().ReadAllText(path, out var text, MaxSaveBytes) != FileResult.Ok)
                return null;
            return text.StartsWith('{') ? JToken.Parse(text) as JObject : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            Log.Info($"StartWarmup: the save '{path}' was not looked into ahead: {e.Message}");
            return null;
        }
    }

    private void Upload(Action<List<Mesh>> prepare)
    {
        meshes.Clear();
        prepare(meshes);
        foreach (var mesh in meshes)
            MeshUploads.Request(mesh);
        meshes.Clear();
    }

    /// <summary>The images of <see cref="SpriteFolders"/> as resource paths (no extension, as the game asks for them).</summary>
    private static List<string> SpritePaths()
    {
        var paths = new List<string>();
        foreach (var folder in SpriteFolders)
        {
            var dir = Path.Combine(Resources.ContentRoot, folder);
            if (!Directory.Exists(dir))
                continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories))
                {
                    var relative = Path.GetRelativePath(Resources.ContentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                    paths.Add(relative[..^".png".Length]);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"StartWarmup: the images of '{folder}' could not be listed: {e.Message}");
            }
        }
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    /// <summary>
    /// The building looks (collection and level) a saved board and its spawn cards hold, read from its file as
    /// plain JSON; an absent, encrypted, oversized or unreadable file gives none (the storage reads and judges it later).
    /// </summary>
    internal static List<MergeEntityDescriptor> ReadSavedLooks(string path)
    {
        var looks = new List<MergeEntityDescriptor>();
        if (ParsePlain(path) is not { } root)
            return looks;
        try
        {
            var seen = new HashSet<(string, int)>();
            foreach (var node in root.DescendantsAndSelf())
            {
                // A building names its look as "Collection", a spawn card as "Id", each beside "Level".
                if (node is not JObject o || (o["Collection"] ?? o["Id"]) is not JValue { Type: JTokenType.String } c
                    || o["Level"] is not JValue { Type: JTokenType.Integer } l)
                    continue;
                if (!AddLook(looks, seen, (string)c!, (long)l))
                    break;
            }
        }
        catch (Exception e) when (e is InvalidCastException or OverflowException)
        {
            Log.Info($"StartWarmup: the saved board at '{path}' was not looked into ahead: {e.Message}");
            looks.Clear();
        }
        return looks;
    }

    /// <summary>The building looks (collection and level) a board read into its slot and its spawn cards hold.</summary>
    internal static List<MergeEntityDescriptor> LooksOf(MergeSlot board)
    {
        var looks = new List<MergeEntityDescriptor>();
        var seen = new HashSet<(string, int)>();
        if (board.CurrentGrid is { } grid)
            foreach (var entity in grid.Entities)
                if (entity.Id is { } id && !AddLook(looks, seen, id.Collection, id.Level))
                    return looks;
        foreach (var card in board.RolledItems)
            if (card != null && !AddLook(looks, seen, card.Id, card.Level))
                return looks;
        return looks;
    }

    // Adds a look once (its collection in any case) when it is plausible; false once there are enough.
    private static bool AddLook(List<MergeEntityDescriptor> looks, HashSet<(string, int)> seen, string? collection, long level)
    {
        if (!string.IsNullOrWhiteSpace(collection) && level >= 1 && level <= BlockArt.MaxDrawnLevel * 4 && seen.Add((collection.ToLowerInvariant(), (int)level)))
            looks.Add(new MergeEntityDescriptor(collection, (int)level));
        return looks.Count < MaxLooks;
    }
}
