using System.Text.RegularExpressions;
using TileRumble.Game.Party;

namespace TileRumble.Tests.Window;

/// <summary>The party's standings as the window draws them: a row per human, best first, each led by its seat's colour.</summary>
[Trait("Category", "Window")]
public sealed class PartyStandingsPictureTest
{
    [Fact]
    public void After_three_rounds_the_window_shows_each_seat_in_its_colour_best_first()
    {
        GameProcess.SkipUnlessScreen();
        var dir = GameProcess.NewDir();
        try
        {
            var shot = Path.Combine(dir, "standings.png");
            var data = Path.Combine(dir, "data");
            var result = GameProcess.Run(["--open", "PartyResults", "--screenshot", shot, "--frames", "3100", "--data-dir", data, "--offline"], display: true);
            Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}:\n{result.Output}{result.Errors}");
            var log = File.ReadAllText(Path.Combine(data, "game.log"));
            var up = Regex.Match(log, @"standings after round 3 are up at frame (?<frame>\d+)", RegexOptions.ExplicitCapture, TimeSpan.FromSeconds(1));
            Assert.True(up.Success && int.Parse(up.Groups["frame"].Value, System.Globalization.CultureInfo.InvariantCulture) < 3100, log);

            // the stage's third round: P4, P3 and P1 fall in that order and P2 outlasts everyone, so the rows read P2, P1, P3, P4;
            // each chip's left part, beside its name, is its seat's colour on the 1280×720 picture
            var picture = PngPicture.Load(shot);
            int[] seats = [1, 0, 2, 3];
            for (var row = 0; row < seats.Length; row++)
            {
                var (r, g, b) = picture[250, 217 + row * 75];
                var want = PartyColours.Of(seats[row]);
                Assert.True(Math.Abs(r - want.R * 255) < 30 && Math.Abs(g - want.G * 255) < 30 && Math.Abs(b - want.B * 255) < 30,
                    $"row {row + 1}'s chip is ({r}, {g}, {b}), not {PartyColours.Names[seats[row]]}'s colour");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
