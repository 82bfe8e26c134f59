/*
 * Saves real replays into a temporary folder through ReplayStore and checks which files are left
 * after its pruning. One test mixes in files the store must neither list nor delete; the other
 * fills the folder with later-dated names and checks that the newest save survives.
 */
using TileRumble.Game.Replays;
using TileRumble.Tests.Replays;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Reliability;

/// <summary>The replays folder keeps the game's last 20 and never touches a file of the player's.</summary>
public sealed class ReplayFolderTests
{
    [Fact]
    public void Only_the_games_own_files_count_and_go()
    {
        var store = new ReplayStore(TestGame.NewDataDir());
        Directory.CreateDirectory(store.Folder);
        var replay = ReplayCodec.Read(ReplayFileTests.Recorded.Value);
        // the player's own, one named like the game's that is no replay, and real ones dated in the future
        var mine = Path.Combine(store.Folder, "my-best-match.replay");
        File.WriteAllBytes(mine, ReplayFileTests.Recorded.Value);
        var lookalike = Path.Combine(store.Folder, "match-20200101-000000.replay");
        File.WriteAllText(lookalike, "my notes");
        var later = DateTime.UtcNow.AddYears(5);
        foreach (var name in new[] { "ours-a.replay", "ours-b.replay" })
        {
            var path = Path.Combine(store.Folder, name);
            File.WriteAllBytes(path, ReplayFileTests.Recorded.Value);
            // Dated after the real saves, these two would take places among the newest if files
            // were ranked by write time alone.
            File.SetLastWriteTimeUtc(path, later);
        }

        var day = new DateTime(2027, 5, 1, 12, 0, 0);
        // Whole-number division gives two saves to each second: i = 22 and 23 both land on
        // 12:00:11, so the second gets "-2", and i = 24 alone gets 12:00:12. Of the 25, those from
        // i = 5 on remain.
        var saved = Enumerable.Range(0, 25).Select(i => store.Save(replay, day.AddSeconds(i / 2))!).ToList();

        var kept = store.List();
        Assert.Equal(saved.TakeLast(ReplayStore.Kept), kept);
        Assert.EndsWith("match-20270501-120012.replay", kept[^1]);
        Assert.EndsWith("match-20270501-120011-2.replay", kept[^2]);
        Assert.All(new[] { mine, lookalike }, p => Assert.True(File.Exists(p), p));
        Assert.Equal(2, Directory.GetFiles(store.Folder, "ours-*.replay").Length);
        Assert.Empty(Directory.GetFiles(store.Folder, "*.tmp"));
    }

    [Fact]
    public void The_file_just_saved_stays_when_a_clock_set_ahead_left_later_names()
    {
        var store = new ReplayStore(TestGame.NewDataDir());
        var replay = ReplayCodec.Read(ReplayFileTests.Recorded.Value);
        for (var i = 0; i < ReplayStore.Kept; i++) store.Save(replay, new DateTime(2031, 1, 1).AddMinutes(i));

        // The folder is full of 2031 names, so this one sorts before them all and would go first
        // if pruning looked at names only.
        var now = store.Save(replay, new DateTime(2027, 5, 1, 12, 0, 0))!;

        Assert.Contains(now, store.List());
        Assert.Equal(ReplayStore.Kept, store.List().Count);
    }
}
