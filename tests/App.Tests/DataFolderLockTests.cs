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
            Assert.False(DataFolderLock.TryTake(folder, out var second, out var problem));
            Assert.Null(second);
            Assert.Contains(folder, problem);

            first!.Dispose();
            Assert.True(DataFolderLock.TryTake(folder, out var again, out _));
            Assert.NotNull(again);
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
            Assert.True(DataFolderLock.TryTake(notAFolder, out var taken, out var problem));
            Assert.Null(taken);
            Assert.Equal("", problem);
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }
}
