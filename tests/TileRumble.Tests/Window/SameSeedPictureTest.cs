namespace TileRumble.Tests.Window;

/// <summary>
/// A seed plays the same match in the window, and the window draws it the same: every fighter's
/// stride included, so a screenshot or a replay of a seed looks alike on every run.
/// </summary>
[Trait("Category", "Window")]
public sealed class SameSeedPictureTest
{
    [Fact]
    public void Two_runs_of_a_seed_take_the_same_picture_mid_fight()
    {
        GameProcess.SkipUnlessScreen();
        var pictures = new List<PngPicture>();
        for (var run = 0; run < 2; run++)
        {
            var dir = GameProcess.NewDir();
            try
            {
                // 900 frames: the fighters have arrived and walk about the board
                var shot = Path.Combine(dir, "fight.png");
                var result = GameProcess.Run(["--autoplay", "--screenshot", shot, "--frames", "900", "--seed", "1",
                    "--data-dir", Path.Combine(dir, "data"), "--offline"], display: true);
                Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}:\n{result.Output}{result.Errors}");
                pictures.Add(PngPicture.Load(shot));
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
        var (a, b) = (pictures[0], pictures[1]);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var i = 0; i < a.Rgb.Length; i += 3)
            if (a.Rgb[i] != b.Rgb[i] || a.Rgb[i + 1] != b.Rgb[i + 1] || a.Rgb[i + 2] != b.Rgb[i + 2]) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between two runs of seed 1");
    }
}
