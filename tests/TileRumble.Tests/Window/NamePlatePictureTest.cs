using System.Globalization;
using System.Text.Json;

namespace TileRumble.Tests.Window;

/// <summary>
/// The player's plate as the window draws it at the start of a fight, where the camera stands back and
/// the name keeps its smallest size: the flag card stands clear above the name's letters, accents on
/// capitals included, so Î and Õ never read as I and O.
/// </summary>
[Trait("Category", "Window")]
public sealed class NamePlatePictureTest
{
    // the player's name is filled with (255, 230, 77); the marker above it is a deeper yellow
    private static bool IsNameFill((byte R, byte G, byte B) p) => p.R > 245 && p.G is >= 224 and <= 236 && p.B is >= 62 and <= 92;

    private static bool IsMarker((byte R, byte G, byte B) p) => p.R == 255 && p.G is >= 216 and <= 222 && p.B is >= 42 and <= 50;

    private static bool IsCardWhite((byte R, byte G, byte B) p) => p.R > 245 && p.G > 245 && p.B > 245;

    [Theory]
    [InlineData("ÎÕÎÕÎÕ")]
    [InlineData("ÅÑÊ Õmar")]
    public void The_flag_card_leaves_the_top_of_a_tall_name_uncovered(string name)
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
                ["NAME_PLAYER"] = name, ["DATENOW"] = today, ["COUNTDAY"] = 1, ["COUNTDAYDONE"] = 1, ["HowToPlaySeen"] = 1, ["level"] = 10,
            }));
            // 330 frames: the autoplayer has pressed Play and the countdown runs, the player standing still
            var shot = Path.Combine(dir, "fight.png");
            var result = GameProcess.Run(["--autoplay", "--screenshot", shot, "--frames", "330", "--seed", "1", "--data-dir", data, "--offline"],
                display: true);
            Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}:\n{result.Output}{result.Errors}");
            var picture = PngPicture.Load(shot);

            // the player's marker, a yellow arrow over the plate, gives the plate's middle and where to look below it
            int arrowBottom = -1, sumX = 0, count = 0;
            for (var y = picture.Height / 10; y < picture.Height * 6 / 10; y++)
            for (var x = picture.Width / 4; x < picture.Width * 3 / 4; x++)
            {
                if (!IsMarker(picture[x, y])) continue;
                arrowBottom = Math.Max(arrowBottom, y);
                sumX += x;
                count++;
            }
            Assert.True(count > 20, "no marker over the player's plate");
            var centre = sumX / count;

            // below it the flag card, then the name's first yellow row: the card's lowest white row stays
            // above that, with the card's shadow and the letters' outline between
            var top = -1;
            for (var y = arrowBottom + 1; y < arrowBottom + 120 && top < 0; y++)
                for (var x = centre - 60; x <= centre + 60; x++)
                    if (IsNameFill(picture[x, y])) { top = y; break; }
            Assert.True(top > 0, "no name below the player's marker");
            var lowestWhite = -1;
            for (var y = arrowBottom + 1; y < top; y++)
                for (var x = centre - 10; x <= centre + 10; x++)
                    if (IsCardWhite(picture[x, y])) lowestWhite = y;
            Assert.True(lowestWhite >= 0, "no flag card between the marker and the name");
            Assert.True(lowestWhite < top - 3, $"the flag card reaches row {lowestWhite}, the name's letters start at row {top}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
