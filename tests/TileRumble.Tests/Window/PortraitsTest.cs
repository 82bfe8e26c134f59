using TileRumble.Game.Fighters;

namespace TileRumble.Tests.Window;

/// <summary>
/// `--portraits` photographs every character into a picture of its own with the game's renderer. The
/// renderer paints the sea into a picture of its own first; it must come back to the portrait's
/// picture afterwards, or the figures land on the screen and the portraits stay blank.
/// </summary>
[Trait("Category", "Window")]
public sealed class PortraitsTest
{
    [Fact]
    public void Every_character_is_photographed_into_its_own_picture()
    {
        GameProcess.SkipUnlessScreen();
        var dir = GameProcess.NewDir();
        try
        {
            var run = GameProcess.Run(["--portraits", dir], display: true);
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}:\n{run.Output}{run.Errors}");
            for (var n = 0; n < FighterLook.Characters.Length; n++)
            {
                var path = Path.Combine(dir, $"{n}.png");
                Assert.True(File.Exists(path), $"no portrait {n}");
                Assert.True(File.Exists(Path.Combine(dir, "shadow", $"{n}.png")), $"no silhouette {n}");
                var picture = PngPicture.Load(path);
                Assert.True(Colours(picture) > 300, $"portrait {n} is nearly a single colour");
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    private static int Colours(PngPicture p)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < p.Rgb.Length; i += 3) seen.Add((p.Rgb[i] >> 3 << 10) | (p.Rgb[i + 1] >> 3 << 5) | (p.Rgb[i + 2] >> 3));
        return seen.Count;
    }
}
