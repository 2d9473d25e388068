using System.Globalization;
using Cobbleton.Game.Merge;
using Pellucan.Persistence;

namespace Cobbleton.App;

/// <summary>
/// Prints the board saved in a data folder, read as the game's storage reads it at start-up (the storage's
/// serializer with its key, the slot's own checks, the backup when the save itself cannot be read), so a script
/// can tell what a played run left behind. Nothing in the folder is written, moved or locked.
/// </summary>
internal static class SavedBoard
{
    /// <summary>0 with the board printed; 1 when the folder holds no readable board (the reason on <paramref name="errors"/>).</summary>
    public static int Print(string dataDir, Storage? storage, TextWriter output, TextWriter errors)
    {
        if (storage == null)
        {
            errors.WriteLine("The storage settings cannot be loaded, so no save can be read.");
            return 1;
        }
        var factory = new SlotsFactory(Math.Max(0, storage.Version));
        factory.Register(() => new MergeSlot());
        var name = NameUtility.UnifyType(typeof(MergeSlot));
        var problems = new List<string>();
        foreach (var extension in (ReadOnlySpan<string>)[Game.Startup.Initializer.SlotExtension, ".backup"])
        {
            var path = Path.Combine(dataDir, name + extension);
            if (!TryRead(path, name, factory, storage.SlotSerializer, out var board, out var problem))
            {
                problems.Add(problem);
                continue;
            }
            Write(board, path, output);
            return 0;
        }
        errors.WriteLine("No saved board can be read: " + string.Join("; ", problems));
        return 1;
    }

    private static bool TryRead(string path, string name, ISlotsFactory factory, ISlotSerializer serializer, out MergeSlot board, out string problem)
    {
        board = null!;
        problem = "";
        var file = new FileInfo(path);
        // A link could lead anywhere; the game reads only regular files of its own.
        if (!file.Exists || file.LinkTarget != null)
        {
            problem = $"'{path}' is not there";
            return false;
        }
        if (file.Length > LocalDistributor.MaxFileBytes)
        {
            problem = $"'{path}' holds {file.Length} bytes, more than a save may";
            return false;
        }
        var state = new State(factory, serializer, null);
        try
        {
            using (var stream = file.OpenRead())
                state.Deserialize(name, name, stream, throwOnError: true);
        }
        catch (Exception e)
        {
            problem = $"'{path}' cannot be read ({e.GetType().Name}: {e.Message})";
            return false;
        }
        if (state.Get<MergeSlot>() is not { } read)
        {
            problem = $"'{path}' holds no board";
            return false;
        }
        board = read;
        return true;
    }

    private static void Write(MergeSlot board, string path, TextWriter output)
    {
        var grid = board.CurrentGrid;
        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(invariant, "save {0}", path));
        output.WriteLine(string.Format(invariant, "location {0}", board.CurrentGridId ?? "(none)"));
        if (grid != null)
        {
            output.WriteLine(string.Format(invariant, "board {0}x{1}", grid.Width, grid.Height));
            foreach (var entity in grid.Entities)
                output.WriteLine(string.Format(invariant, "building {0} {1} at {2},{3}", entity.Id?.Collection ?? "(unknown)", entity.Id?.Level ?? 0, entity.X, entity.Y));
        }
        for (int i = 0; i < board.RolledItems.Count; i++)
            if (board.RolledItems[i] is { } card)
                output.WriteLine(string.Format(invariant, "card {0} {1} {2}", i, card.Id, card.Level));
    }
}
