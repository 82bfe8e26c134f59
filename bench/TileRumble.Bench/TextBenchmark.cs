using System.Diagnostics;
using System.Globalization;
using TileRumble.Desktop.Text;
using TileRumble.Engine;

namespace TileRumble.Bench;

/// <summary>
/// What a name costs the first time it is drawn, without a window: shaping it and rasterising its glyphs
/// into a name-plate atlas at a plate's size, for 1,000 different names of 14 characters in the scripts
/// players type (random ideographs, Hangul, kana, Arabic, Devanagari, Thai, Latin, emoji). The last line
/// is the figure: text new_name_median_ms=… new_name_p99_ms=… new_name_max_ms=… atlas_bytes=… atlas_recycled=…
/// (one name per script first, untimed, so loading and compiling are not counted).
/// </summary>
public static class TextBenchmark
{
    private static readonly (int First, int Last)[] Scripts =
    [
        (0x4E00, 0x9FFF), (0xAC00, 0xD7A3), (0x3041, 0x3096), (0x0627, 0x064A), (0x0915, 0x0939),
        (0x0E01, 0x0E2E), ('a', 'z'), (0x1F600, 0x1F64F),
    ];

    public static int Run(string[] args)
    {
        // the emoji face's pictures are decoded by raylib, which would log every one as the game window never does
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var names = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 1000;
        var faces = FaceStack.Shared(ResourceLoader.FindAssets(AppContext.BaseDirectory, Directory.GetCurrentDirectory()));
        using var shaper = new TextShaper(faces);
        var cache = new GlyphCache(faces, new GlyphAtlas(1024, 1024));
        var random = new Random(5);
        var times = new double[names];
        var clock = new Stopwatch();
        foreach (var (first, _) in Scripts) cache.Ensure(shaper.Shape(char.ConvertFromUtf32(first) + "x"), 27f);
        for (var i = 0; i < names; i++)
        {
            var (first, last) = Scripts[i % Scripts.Length];
            var name = string.Concat(Enumerable.Range(0, 14).Select(_ => char.ConvertFromUtf32(random.Next(first, last + 1))));
            clock.Restart();
            var line = shaper.Shape(name);
            cache.Ensure(line, 27f);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"text new_name_median_ms={times[names / 2]:0.000} new_name_p99_ms={times[names * 99 / 100]:0.000} new_name_max_ms={times[^1]:0.000} atlas_bytes={cache.Atlas.Bytes} atlas_recycled={cache.Atlas.Generation}"));
        return 0;
    }
}
