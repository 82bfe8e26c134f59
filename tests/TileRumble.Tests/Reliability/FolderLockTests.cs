using TileRumble.Engine.Storage;
using TileRumble.Tests.Support;
using TileRumble.Tests.Window;

namespace TileRumble.Tests.Reliability;

/// <summary>A lock that can't be taken refuses the game in one line: two games on one save undo each other's progress.</summary>
public sealed class FolderLockTests
{
    [Fact]
    public void A_folder_named_like_the_lock_refuses_the_game_in_one_line()
    {
        var dir = GameProcess.NewDir();
        var lockPath = Path.Combine(dir, DataDirLock.FileName);
        Directory.CreateDirectory(lockPath);

        var e = Assert.Throws<DataDirLockException>(() => TestGame.Start(dataDir: dir));
        Assert.Contains(lockPath, e.Message);

        var run = GameProcess.Run(["--headless", "--matches", "1", "--data-dir", dir]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"the data folder's lock {lockPath} can't be taken (a folder is in the way", run.Errors);
        Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("\"summary\"", run.Output);
    }

    [Fact]
    public void A_second_game_is_kept_off_even_with_the_runtimes_own_locking_turned_off()
    {
        var dir = GameProcess.NewDir();
        using var held = DataDirLock.Acquire(dir);
        // the runtime skips its own lock with this set (as it does on a file system without locks)
        var env = new Dictionary<string, string> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" };

        var run = GameProcess.Run(["--headless", "--matches", "1", "--data-dir", dir], environment: env);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"the data folder {dir} is in use by another running game", run.Errors);
    }
}
