using System.Globalization;
using System.Text.Json;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Party;

namespace TileRumble.Tests.Window;

/// <summary>
/// A four-human party fight as the window draws it (`--party 4`, bots steering players 2 to 4): each
/// seat's colour is on the screen, on its arrow and its name, so each player finds its own fighter.
/// </summary>
[Trait("Category", "Window")]
public sealed class PartyPictureTest
{
    private static bool Near((byte R, byte G, byte B) p, Color4 c) =>
        Math.Abs(p.R - c.R * 255f) <= 6 && Math.Abs(p.G - c.G * 255f) <= 6 && Math.Abs(p.B - c.B * 255f) <= 6;

    [Fact]
    public void Every_seats_colour_marks_its_fighter()
    {
        GameProcess.SkipUnlessScreen();
        var dir = GameProcess.NewDir();
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            var today = DateTime.Now.ToString("MM/dd/yyyy", CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["DATENOW"] = today, ["COUNTDAY"] = 1, ["COUNTDAYDONE"] = 1, ["HowToPlaySeen"] = 1,
            }));
            // 720 frames: Play pressed, the fighters arrived, the countdown run and the fight begun
            var shot = Path.Combine(dir, "party.png");
            var result = GameProcess.Run(["--party", "4", "--autoplay", "--level", "10", "--screenshot", shot, "--frames", "720", "--seed", "1", "--data-dir", data, "--offline"],
                display: true);
            Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}:\n{result.Output}{result.Errors}");
            var picture = PngPicture.Load(shot);
            for (var seat = 0; seat < PartySetup.MaxHumans; seat++)
            {
                var colour = PartyColours.Of(seat);
                var count = 0;
                for (var y = 0; y < picture.Height; y++)
                for (var x = 0; x < picture.Width; x++)
                    if (Near(picture[x, y], colour)) count++;
                Assert.True(count > 40, $"player {seat + 1}'s colour shows on {count} pixels");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
