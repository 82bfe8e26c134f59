using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace TileRumble.Desktop.Text;

/// <summary>
/// One font file opened with HarfBuzz: which code points it has glyphs for, its vertical metrics in
/// em units, shaping of a run of text, and glyph outlines.
/// </summary>
public sealed class TextFace : IDisposable
{
    private readonly IntPtr _data;
    private readonly Blob _blob;
    private readonly Face _face;
    private readonly HbFont _font;
    private readonly ConcurrentDictionary<int, bool> _has = new();

    private TextFace(string path, IntPtr data, int length)
    {
        Path = path;
        _data = data;
        _blob = new Blob(data, length, MemoryMode.ReadOnly);
        _face = new Face(_blob, 0);
        _font = new HbFont(_face);
        UnitsPerEm = Math.Max(1, _face.UnitsPerEm);
        _font.SetScale(UnitsPerEm, UnitsPerEm);
        _font.TryGetHorizontalFontExtents(out var extents);
        Ascent = extents.Ascender / (float)UnitsPerEm;
        Descent = extents.Descender / (float)UnitsPerEm;
        HasColorBitmaps = ColorBitmaps.Has(_face);
        CapHeight = _font.OpenTypeMetrics.TryGetPosition(OpenTypeMetricsTag.CapHeight, out var cap) && cap > 0
            ? cap / (float)UnitsPerEm
            : 0.7f * Ascent;
    }

    /// <summary>Opens a font file; null when it is missing or holds no glyphs.</summary>
    public static TextFace? TryOpen(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        // HarfBuzz keeps reading the file's bytes for as long as the face lives: they live outside the managed heap
        var data = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, data, bytes.Length);
        var face = new TextFace(path, data, bytes.Length);
        if (face._face.GlyphCount > 0) return face;
        face.Dispose();
        return null;
    }

    public string Path { get; }
    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Below the baseline, in ems; negative.</summary>
    public float Descent { get; }

    public float CapHeight { get; }

    /// <summary>True for a face whose glyphs are colour pictures rather than outlines (the emoji face).</summary>
    public bool HasColorBitmaps { get; }

    /// <summary>True when the font maps this code point to a real glyph.</summary>
    public bool Has(int codepoint)
    {
        if (_has.TryGetValue(codepoint, out var has)) return has;
        has = _font.TryGetGlyph((uint)codepoint, out var glyph) && glyph != 0;
        _has[codepoint] = has;
        return has;
    }

    /// <summary>
    /// Shapes <paramref name="length"/> UTF-16 units of <paramref name="text"/> from <paramref name="start"/>,
    /// with the rest of the text as context (so Arabic letters join across a change of font). The glyphs
    /// come out in visual order; clusters are UTF-16 indexes into the whole text; positions are in font units.
    /// <paramref name="language"/> picks a script's local letter forms (Japanese or Chinese ideographs, say).
    /// </summary>
    public void Shape(HbBuffer buffer, string text, int start, int length, bool rightToLeft, Language language)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.Language = language;
        _font.Shape(buffer);
    }

    /// <summary>A colour glyph's picture at this scale; null for a face of outlines, or a glyph with no picture.</summary>
    public GlyphBitmap? ColorBitmap(uint glyph, float pixelsPerUnit) =>
        HasColorBitmaps ? ColorBitmaps.Render(_font, glyph, pixelsPerUnit) : null;

    public void Outline(uint glyph, float pixelsPerUnit, GlyphOutline outline)
    {
        outline.Begin(pixelsPerUnit);
        HarfBuzzDraw.Draw(_font, glyph, outline);
    }

    public void Dispose()
    {
        _font.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Marshal.FreeHGlobal(_data);
    }
}
