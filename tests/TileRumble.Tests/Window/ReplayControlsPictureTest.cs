using System.Text.RegularExpressions;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Replays;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Window;

/// <summary>A replay opened in the window skips the menus before the fight and draws its controls low on the screen.</summary>
[Trait("Category", "Window")]
public sealed class ReplayControlsPictureTest
{
    /// <summary>Half a minute on the start screen, then a match played to its result, recorded.</summary>
    private static string Record(string dir)
    {
        using (var game = GameHarness.Start(new GameHarnessOptions(Path.Combine(dir, "play"), 9, TestGame.Day) { RecordReplaysTo = dir }))
        {
            game.Step();
            game.Click("Close");
            game.Seconds(30);
            game.Click("Btn_Play");
            Assert.True(TestGame.BotPlaysToTheResult(game, 9, 300));
        }
        return new ReplayStore(dir).List().Single();
    }

    [Fact]
    public void A_replay_in_the_window_starts_at_the_release_under_its_controls()
    {
        GameProcess.SkipUnlessScreen();
        var dir = GameProcess.NewDir();
        try
        {
            var file = Record(dir);
            var shot = Path.Combine(dir, "replay.png");
            var data = Path.Combine(dir, "data");
            var result = GameProcess.Run(["--replay", file, "--screenshot", shot, "--frames", "20", "--data-dir", data, "--offline"], display: true);
            Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}:\n{result.Output}{result.Errors}");

            var log = File.ReadAllText(Path.Combine(data, "game.log"));
            var m = Regex.Match(log, @"Replay shown from the release: (?<unseen>\d+) of (?<all>\d+) frames played through first",
                RegexOptions.ExplicitCapture, TimeSpan.FromSeconds(1));
            Assert.True(m.Success, log);
            var unseen = int.Parse(m.Groups["unseen"].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(unseen > 30 * 60, $"only {unseen} frames before the first picture");
            Assert.True(unseen < int.Parse(m.Groups["all"].Value, System.Globalization.CultureInfo.InvariantCulture));

            // the pill along the bottom of a 1280×720 window: dark, and its bar just begun in gold at its left end
            var picture = PngPicture.Load(shot);
            var (r, g, b) = picture[280, 657];
            Assert.True(r < 70 && g < 70 && b < 120 && b > r, $"the pill's ground is ({r}, {g}, {b})");
            (r, g, b) = picture[296, 677];
            Assert.True(r > 200 && g > 140 && b < 90, $"the bar's start is ({r}, {g}, {b})");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
