using System.Buffers.Binary;

namespace TileRumble.Desktop.Ui;

/// <summary>
/// The two facts the text drawing needs from a TrueType/OpenType file: which code points it has glyphs
/// for (its Unicode cmap, formats 4 and 12) and where its baseline sits (hhea ascent and descent).
/// raylib rasterises a missing code point as an empty glyph, so the choice of font per code point is
/// made from this table instead.
/// </summary>
public sealed class TrueTypeInfo
{
    private readonly List<(int First, int Last)> _ranges;

    private TrueTypeInfo(List<(int, int)> ranges, int ascent, int descent, int capHeight)
    {
        _ranges = ranges;
        Ascent = ascent;
        Descent = descent;
        CapHeight = capHeight;
    }

    /// <summary>In font units; descent is negative.</summary>
    public int Ascent { get; }
    public int Descent { get; }

    /// <summary>Height of the capitals in font units (0 when the font does not say).</summary>
    public int CapHeight { get; }

    /// <summary>
    /// raylib sizes a font so that ascent − descent fills the pixel size; these are the baseline's and the
    /// capitals' heights as fractions of that size.
    /// </summary>
    public float BaselineFraction => Ascent - Descent <= 0 ? 0.8f : Ascent / (float)(Ascent - Descent);
    public float CapFraction => Ascent - Descent <= 0 || CapHeight <= 0 ? 0.7f * BaselineFraction : CapHeight / (float)(Ascent - Descent);

    public bool Has(int codepoint)
    {
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var (first, last) = _ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    public static TrueTypeInfo? TryLoad(string path)
    {
        try { return Parse(File.ReadAllBytes(path)); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Null when the bytes are not a font this can read.</summary>
    public static TrueTypeInfo? Parse(ReadOnlySpan<byte> data)
    {
        try { return ParseOrThrow(data); }
        catch (ArgumentOutOfRangeException) { return null; }
    }

    private static TrueTypeInfo? ParseOrThrow(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return null;
        var tables = U16(f, 4);
        int cmap = -1, hhea = -1, os2 = -1;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + 16 * i;
            var tag = f.Slice(rec, 4);
            var offset = (int)U32(f, rec + 8);
            if (tag.SequenceEqual("cmap"u8)) cmap = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("OS/2"u8)) os2 = offset;
        }
        if (cmap < 0) return null;

        // prefer the full-repertoire subtable (format 12), else the BMP one (format 4)
        int best = -1, bestFormat = 0;
        var count = U16(f, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(f, rec);
            var encoding = U16(f, rec + 2);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var sub = cmap + (int)U32(f, rec + 4);
            var format = U16(f, sub);
            if (format == 12 && bestFormat != 12) (best, bestFormat) = (sub, 12);
            else if (format == 4 && bestFormat == 0) (best, bestFormat) = (sub, 4);
        }
        if (best < 0) return null;

        var ranges = bestFormat == 12 ? ReadFormat12(f, best) : ReadFormat4(f, best);
        ranges.Sort();
        var merged = new List<(int, int)>(ranges.Count);
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.First <= merged[^1].Item2 + 1)
                merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, r.Last));
            else merged.Add(r);
        }
        int ascent = 0, descent = 0;
        if (hhea >= 0)
        {
            ascent = (short)U16(f, hhea + 4);
            descent = (short)U16(f, hhea + 6);
        }
        var capHeight = 0;
        if (os2 >= 0 && U16(f, os2) >= 2) capHeight = (short)U16(f, os2 + 88);
        return new TrueTypeInfo(merged, ascent, descent, capHeight);
    }

    private static List<(int First, int Last)> ReadFormat12(ReadOnlySpan<byte> f, int sub)
    {
        var groups = (int)U32(f, sub + 12);
        var list = new List<(int, int)>(groups);
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + 12 * g;
            if (U32(f, at + 8) == 0) continue; // mapped to the missing glyph
            list.Add(((int)U32(f, at), (int)U32(f, at + 4)));
        }
        return list;
    }

    private static List<(int First, int Last)> ReadFormat4(ReadOnlySpan<byte> f, int sub)
    {
        var segs = U16(f, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + 2 * segs + 2;
        var deltas = starts + 2 * segs;
        var rangeOffsets = deltas + 2 * segs;
        var list = new List<(int, int)>();
        for (var s = 0; s < segs; s++)
        {
            var end = U16(f, ends + 2 * s);
            var start = U16(f, starts + 2 * s);
            var delta = U16(f, deltas + 2 * s);
            var ro = U16(f, rangeOffsets + 2 * s);
            if (start == 0xFFFF) continue;
            if (ro == 0)
            {
                // glyph = (c + delta) mod 65536; a zero result is the missing glyph
                var missing = (0x10000 - delta) & 0xFFFF;
                if (missing < start || missing > end) list.Add((start, end));
                else
                {
                    if (missing > start) list.Add((start, missing - 1));
                    if (missing < end) list.Add((missing + 1, end));
                }
                continue;
            }
            int? runStart = null;
            for (var c = start; c <= end; c++)
            {
                var at = rangeOffsets + 2 * s + ro + 2 * (c - start);
                var glyph = U16(f, at);
                var present = glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
                if (present) runStart ??= c;
                else if (runStart is { } rs) { list.Add((rs, c - 1)); runStart = null; }
            }
            if (runStart is { } open) list.Add((open, end));
        }
        return list;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
