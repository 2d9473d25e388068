/*
 * Saves a known board through the game's own serializer, runs SavedBoard.Print on the folder, and
 * checks its status, its output and the files left behind. SaveBoard prepares the folder, Snapshot
 * records it before and after, and Print captures both text streams. The backup must serve when
 * the main save is missing or damaged, and no run may change the folder.
 */
using Cobbleton.Game.Merge;
using Pellucan.Persistence;

namespace Cobbleton.App.Tests;

/// <summary>The board printer reads what the game saved, as the game's storage would, and touches nothing.</summary>
public sealed class SavedBoardTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each case, so every case starts
    /// with an empty folder, which Dispose then removes.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static Storage TheGamesStorage() => Storage.Instance ?? throw new InvalidOperationException("the storage asset did not load");

    /// <summary>Writes a board with a town hall and two houses as the game's storage writes it.</summary>
    private void SaveBoard(string fileName)
    {
        var slot = new MergeSlot();
        slot.GoToGrid("grid1");
        var grid = new MergeGrid("grid1");
        grid.IncreaseSize(6, 6);
        grid.AddSimple(new MergeEntity(new MergeEntityDescriptor("town_hall", 1), 2, 1));
        grid.AddSimple(new MergeEntity(new MergeEntityDescriptor("house_one", 1), 0, 3));
        grid.AddSimple(new MergeEntity(new MergeEntityDescriptor("house_two", 2), 4, 1));
        slot.SetGrid(grid);
        slot.RolledItems.Add(new MergeSlot.RolledItem { Id = "house_angle", Level = 1 });
        // The stream is closed when the method returns, so the printer can open the finished file.
        using var file = File.Create(Path.Combine(folder.Path, fileName));
        Assert.True(TheGamesStorage().SlotSerializer.Serialize(slot, file));
    }

    private (int Status, string Output, string Errors) Print()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int status = SavedBoard.Print(folder.Path, TheGamesStorage(), output, errors);
        return (status, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Maps file names to contents, so comparing two snapshots reveals a file that was added,
    /// removed or rewritten. Subfolders are not looked into.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(folder.Path).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    /// <summary>
    /// The first value is the file that receives the good board; the second, if not null, is then
    /// written to Merge.slot. No row does both to the same file, so the good board always survives.
    /// </summary>
    [Theory]
    [InlineData("Merge.slot", null)]
    [InlineData("Merge.backup", "\u0001\u0002 not a save")] // the save itself is damaged: the backup is read
    [InlineData("Merge.backup", null)] // only the backup is there
    public void Prints_the_saved_buildings_and_spawn_cards(string written, string? mainContent)
    {
        SaveBoard(written);
        if (mainContent != null)
            File.WriteAllText(Path.Combine(folder.Path, "Merge.slot"), mainContent);
        var before = Snapshot();

        var (status, output, errors) = Print();

        Assert.True(status == 0, errors);
        // Trimming the entries also drops the carriage return that line ends have on Windows.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("location grid1", lines);
        Assert.Contains("board 6x6", lines);
        // The whole filtered list is compared, so an extra building or a different order fails as
        // well.
        Assert.Equal(
            ["building town_hall 1 at 2,1", "building house_one 1 at 0,3", "building house_two 2 at 4,1"],
            lines.Where(l => l.StartsWith("building ", StringComparison.Ordinal)));
        Assert.Contains("card 0 house_angle 1", lines);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// The rows are an empty folder, a well-formed save whose board would have 100000 x 100000 =
    /// 10,000,000,000 cells, and text that is no save at all.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"#\": 0, \"gridId\": \"grid1\", \"grid\": { \"id\": \"grid1\", \"width\": 100000, \"height\": 100000, \"entities\": [] } }")]
    [InlineData("\u0001\u0002 not a save")]
    public void Without_a_readable_board_it_fails_and_leaves_the_folder_as_it_was(string? content)
    {
        if (content != null)
            File.WriteAllText(Path.Combine(folder.Path, "Merge.slot"), content);
        var before = Snapshot();

        var (status, output, errors) = Print();

        Assert.Equal(1, status);
        Assert.DoesNotContain("building", output);
        // The message names the main save even when no such file exists.
        Assert.Contains("Merge.slot", errors);
        Assert.Equal(before, Snapshot());
    }
}
