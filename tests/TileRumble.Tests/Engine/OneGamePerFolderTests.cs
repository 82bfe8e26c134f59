using TileRumble.Engine.Storage;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

/// <summary>Two games on one save would undo each other's progress: the second one is refused, by name.</summary>
public sealed class OneGamePerFolderTests
{
    [Fact]
    public void ASecondGameOnTheSameFolderIsRefusedUntilTheFirstQuits()
    {
        var dir = TestGame.NewDataDir();
        var first = TestGame.Start(dataDir: dir);
        var e = Assert.Throws<DataDirInUseException>(() => TestGame.Start(dataDir: dir));
        Assert.Contains(dir, e.Message);
        // a game on another folder is not held up
        TestGame.Start().Dispose();

        first.Dispose();
        using var again = TestGame.Start(dataDir: dir);
        again.Step();
    }

    [Fact]
    public void TheLockGoesWithTheProcessHoweverItEnds()
    {
        var dir = TestGame.NewDataDir();
        var held = DataDirLock.Acquire(dir);
        Assert.Throws<DataDirInUseException>(() => DataDirLock.Acquire(dir));
        held.Dispose();
        // the file stays; only the lock on it counted
        Assert.True(File.Exists(Path.Combine(dir, DataDirLock.FileName)));
        DataDirLock.Acquire(dir).Dispose();
    }
}
