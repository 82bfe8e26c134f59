using TileRumble.Engine.Rendering;
using TileRumble.Game.Arena;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Window;

/// <summary>
/// The real window, end to end: the built game draws 90 frames of the arena on a virtual screen
/// and saves a screenshot, and the picture must look like the game — the right size, the sea round
/// the arena, tile colours in the middle, and far more than one colour.
/// </summary>
[Trait("Category", "Window")]
public sealed class WindowSmokeTest
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void The_game_draws_a_lit_arena_above_the_water()
    {
        GameProcess.SkipUnlessScreen();
        var dir = GameProcess.NewDir();
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            // today's daily reward already claimed, or its panel would open over the arena
            TestGame.Save(dir, s =>
            {
                s.SetString("DATENOW", DateTime.Now.ToString("MM/dd/yyyy", System.Globalization.CultureInfo.InvariantCulture));
                s.SetInt("COUNTDAY", 1);
                s.SetInt("COUNTDAYDONE", 1);
            });
            var run = GameProcess.Run(["--screenshot", shot, "--frames", "90", "--data-dir", dir, "--seed", "1"], display: true, width: Width, height: Height);
            Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}:\n{run.Output}{run.Errors}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{run.Output}{run.Errors}");

            var picture = PngPicture.Load(shot);
            Assert.Equal((Width, Height), (picture.Width, picture.Height));

            // the player starts well inside the board, so the sea shows all round the arena rather than below it
            var water = Share(picture, 0, 0, Width, Height * 9 / 10, IsWater);
            Assert.True(water > 0.25, $"only {water:P0} of the picture is sea blue");

            // the start screen's buttons share the tiles' colours: look at the arena around them
            var tiles = Share(picture, Width / 8, Height * 9 / 25, Width * 7 / 8, Height * 91 / 100, IsTileColour, StartScreenButtons);
            Assert.True(tiles > 0.05, $"only {tiles:P1} of the middle band shows tile colours");

            Assert.True(DistinctColours(picture) > 500, "the picture is nearly a single colour");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // Play, Gloves and the pencil beside the player's name, as fractions of the picture
    private static readonly (float X0, float Y0, float X1, float Y1)[] StartScreenButtons =
        [(0.34f, 0.72f, 0.66f, 0.92f), (0.02f, 0.74f, 0.24f, 0.90f), (0.59f, 0.54f, 0.67f, 0.64f)];

    private static bool IsWater(byte r, byte g, byte b) => b >= 150 && b - r >= 90 && b - g >= 40;

    // A lit top face is its colour scaled by the light, a little below or above it.
    private static readonly Color4[] TileColours = ArenaLook.Families.SelectMany(f => f).ToArray();

    private static bool IsTileColour(byte r, byte g, byte b)
    {
        foreach (var c in TileColours)
        {
            for (var k = 0.8f; k <= 1.2f; k += 0.05f)
            {
                if (Near(r, c.R * k) && Near(g, c.G * k) && Near(b, c.B * k)) return true;
            }
        }
        return false;

        static bool Near(byte actual, float expected) => Math.Abs(actual - Math.Min(255f, expected * 255f)) <= 28f;
    }

    private static double Share(PngPicture p, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test,
        (float X0, float Y0, float X1, float Y1)[]? skip = null)
    {
        var hits = 0;
        var all = 0;
        for (var y = y0; y < y1; y += 2)
        for (var x = x0; x < x1; x += 2)
        {
            if (skip is not null && skip.Any(s => x >= s.X0 * p.Width && x < s.X1 * p.Width && y >= s.Y0 * p.Height && y < s.Y1 * p.Height)) continue;
            var (r, g, b) = p[x, y];
            if (test(r, g, b)) hits++;
            all++;
        }
        return hits / (double)all;
    }

    private static int DistinctColours(PngPicture p)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < p.Rgb.Length; i += 3) seen.Add((p.Rgb[i] >> 3 << 10) | (p.Rgb[i + 1] >> 3 << 5) | (p.Rgb[i + 2] >> 3));
        return seen.Count;
    }
}
