/*
 * Checks that a data folder can be held by one lock at a time, and that trouble with the lock file
 * itself does not stop the game. TryTake has three outcomes: true with a lock, false with a
 * problem text when another holder exists, and true with a null lock when none can be made.
 */
namespace Cobbleton.App.Tests;

public class DataFolderLockTests
{
    [Fact]
    public void ASecondCopyIsKeptOffTheFolderUntilTheFirstLetsGo()
    {
        var folder = Directory.CreateTempSubdirectory("cobbleton-lock-").FullName;
        try
        {
            Assert.True(DataFolderLock.TryTake(folder, out var first, out _));
            Assert.NotNull(first);
            // The refusal holds even within one process, so the test needs no second copy of the
            // game.
            Assert.False(DataFolderLock.TryTake(folder, out var second, out var problem));
            Assert.Null(second);
            Assert.Contains(folder, problem);

            first!.Dispose();
            Assert.True(DataFolderLock.TryTake(folder, out var again, out _));
            Assert.NotNull(again);
            // Released before the finally block deletes the folder, so that no open lock file is
            // left in it.
            again!.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFolderWhereNoLockCanBeMadeStillPlays()
    {
        // A file where the folder should be: no lock can be made, and that alone must not refuse the game.
        var parent = Directory.CreateTempSubdirectory("cobbleton-lock-").FullName;
        try
        {
            var notAFolder = Path.Combine(parent, "data");
            File.WriteAllText(notAFolder, "");
            // The result is true although the lock is null, so a caller must not take true to mean
            // that a lock is held.
            Assert.True(DataFolderLock.TryTake(notAFolder, out var taken, out var problem));
            Assert.Null(taken);
            Assert.Equal("", problem);
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    public static TheoryData<string> PlantedKinds() => [.. Cobbleton.TestSupport.Planted.Kinds];

    [Theory]
    [MemberData(nameof(PlantedKinds))]
    public void A_link_or_pipe_named_as_the_lock_is_moved_aside_and_never_written_through(string kind)
    {
        using var folder = new Cobbleton.TestSupport.TempFolder();
        using var outside = new Cobbleton.TestSupport.TempFolder();
        var path = Path.Combine(folder.Path, DataFolderLock.FileName);
        var outsideFile = Cobbleton.TestSupport.Planted.Plant(path, kind, outside.Path);

        Assert.True(DataFolderLock.TryTake(folder.Path, out var taken, out _));
        // This block releases the lock before the two temporary folders are disposed at the end of
        // the method.
        using (taken)
        {
            Assert.NotNull(taken);
            Assert.True(taken!.IsHeld);
            // The text outside is unchanged, so taking the lock did not write through the planted
            // entry.
            Assert.Equal(Cobbleton.TestSupport.Planted.OutsideText, File.ReadAllText(outsideFile));
            Assert.True(Cobbleton.TestSupport.Planted.IsRegular(path));
            Assert.False(DataFolderLock.TryTake(folder.Path, out _, out _));
        }
    }
}
