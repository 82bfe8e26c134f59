using System.Globalization;
using System.Text;
using TileRumble.Engine.Text;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbLanguage = HarfBuzzSharp.Language;

namespace TileRumble.Desktop.Text;

/// <summary>
/// Lays one line of text out: grapheme clusters get a face each, the bidirectional levels split the
/// line into runs, runs are put in visual order and shaped by HarfBuzz. Results are cached by text,
/// since the same labels are drawn every frame; the cache is emptied when it grows large.
/// </summary>
public sealed class TextShaper : IDisposable
{
    private const int CacheLimit = 2048;

    private readonly FaceStack _faces;
    private readonly Func<int, bool> _isIcon;
    private readonly float _iconAdvance;
    private readonly HbBuffer _buffer = new();
    private readonly Dictionary<string, ShapedLine> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Text, float Width, float MinScale), (ShapedLine Line, float Scale)> _fits = new();

    private static readonly HbLanguage Japanese = new("ja");
    private static readonly HbLanguage Korean = new("ko");
    private readonly HbLanguage _otherwise;

    /// <param name="isIcon">Code points the caller paints itself when no text face has them.</param>
    /// <param name="iconAdvance">How far such an icon advances, in ems.</param>
    /// <param name="locale">The language of a line whose own letters do not tell it (the system's when null).</param>
    public TextShaper(FaceStack faces, Func<int, bool>? isIcon = null, float iconAdvance = 1f, string? locale = null)
    {
        _faces = faces;
        _isIcon = isIcon ?? (static _ => false);
        _iconAdvance = iconAdvance;
        locale ??= CultureInfo.CurrentUICulture.Name;
        _otherwise = new HbLanguage(locale.Length == 0 ? "en" : locale);
    }

    /// <summary>
    /// The language a line is shaped in, which picks the local forms of letters that several languages
    /// share (an ideograph is drawn one way in Japan, another in China): kana means Japanese, Hangul
    /// Korean, anything else the system's language.
    /// </summary>
    private HbLanguage LanguageOf(string text)
    {
        var korean = false;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp is >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F) return Japanese;
            if (cp is >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF)
                korean = true;
        }
        return korean ? Korean : _otherwise;
    }

    public FaceStack Faces => _faces;

    public ShapedLine Shape(string text)
    {
        if (_cache.TryGetValue(text, out var line)) return line;
        line = Layout(text);
        if (_cache.Count >= CacheLimit) _cache.Clear();
        _cache[text] = line;
        return line;
    }

    /// <summary>
    /// The line as it fits <paramref name="maxWidth"/> ems: whole when it fits; shrunk when shrinking to
    /// no less than <paramref name="minScale"/> is enough; else cut after its last whole cluster that fits
    /// and ended with an ellipsis, at that smallest scale. <paramref name="scale"/> is what to multiply the size by.
    /// </summary>
    public ShapedLine Fit(string text, float maxWidth, float minScale, out float scale)
    {
        // labels ask the same question every frame: the answer is kept
        var key = (text, maxWidth, minScale);
        if (_fits.TryGetValue(key, out var known))
        {
            scale = known.Scale;
            return known.Line;
        }
        var line = FitNew(text, maxWidth, minScale, out scale);
        if (_fits.Count >= CacheLimit) _fits.Clear();
        _fits[key] = (line, scale);
        return line;
    }

    private ShapedLine FitNew(string text, float maxWidth, float minScale, out float scale)
    {
        scale = 1f;
        if (maxWidth <= 0) { scale = 0f; return Shape(""); }
        // a cluster is rarely narrower than a tenth of an em: more than could ever fit is not laid out at all
        var most = (int)MathF.Ceiling(maxWidth / minScale / 0.1f) + 1;
        var head = TextElements.Take(text, most);
        var cut = head.Length < text.Length;
        var line = Shape(head);
        if (!cut && line.Width <= maxWidth) return line;
        if (!cut && line.Width * minScale <= maxWidth)
        {
            scale = maxWidth / line.Width;
            return line;
        }
        var room = maxWidth / minScale - Shape(TextElements.Ellipsis).Width;
        var used = 0f;
        var end = 0;
        foreach (var c in line.Clusters)
        {
            used += c.Right - c.Left;
            if (used > room) break;
            end = c.End;
        }
        var shown = Shape(head[..end] + TextElements.Ellipsis);
        scale = shown.Width <= 0 ? minScale : MathF.Min(minScale, maxWidth / shown.Width);
        return shown;
    }

    private ShapedLine Layout(string text)
    {
        if (text.Length == 0) return new ShapedLine(text, [], [], 0f, 0, false);
        var bounds = TextElements.Boundaries(text);
        var clusterCount = bounds.Length - 1;
        var levels = BidiLevels.Resolve(text, out var paragraph);

        // a face and a level per cluster, then runs of clusters that share both
        var faceOf = new int[clusterCount];
        for (var c = 0; c < clusterCount; c++)
        {
            var start = bounds[c];
            var len = bounds[c + 1] - start;
            var rune = Rune.GetRuneAt(text, start);
            var cp = rune.Value;
            faceOf[c] = len == rune.Utf16SequenceLength && _isIcon(cp) && !_faces.HasText(cp)
                ? ShapedLine.IconFace
                : _faces.Choose(text, start, len);
        }
        var runs = new List<(int First, int End, int Face, byte Level)>();
        for (var c = 0; c < clusterCount; c++)
        {
            var level = levels[bounds[c]];
            if (runs.Count > 0 && runs[^1].Face == faceOf[c] && runs[^1].Level == level)
                runs[^1] = (runs[^1].First, c + 1, faceOf[c], level);
            else runs.Add((c, c + 1, faceOf[c], level));
        }

        var order = BidiLevels.VisualOrder(runs.Select(r => r.Level).ToArray());
        var language = LanguageOf(text);
        var glyphs = new List<PlacedGlyph>(text.Length);
        var missing = 0;
        var x = 0f;
        foreach (var r in order)
        {
            var (first, end, face, level) = runs[r];
            var rtl = (level & 1) == 1;
            if (face == ShapedLine.IconFace)
            {
                for (var k = 0; k < end - first; k++)
                {
                    var c = rtl ? end - 1 - k : first + k;
                    glyphs.Add(new PlacedGlyph(ShapedLine.IconFace, (uint)char.ConvertToUtf32(text, bounds[c]), x, 0, _iconAdvance, bounds[c], x));
                    x += _iconAdvance;
                }
                continue;
            }
            var useFace = face == FaceStack.Missing ? 0 : face;
            if (_faces.Count == 0) break;
            var tf = _faces[useFace];
            tf.Shape(_buffer, text, bounds[first], bounds[end] - bounds[first], rtl, language);
            var infos = _buffer.GetGlyphInfoSpan();
            var positions = _buffer.GetGlyphPositionSpan();
            var perUnit = 1f / tf.UnitsPerEm;
            for (var g = 0; g < infos.Length; g++)
            {
                var info = infos[g];
                var pos = positions[g];
                if (info.Codepoint == 0 && !IsInvisibleAt(text, (int)info.Cluster)) missing++;
                var advance = pos.XAdvance * perUnit;
                glyphs.Add(new PlacedGlyph(useFace, info.Codepoint, x + pos.XOffset * perUnit, -pos.YOffset * perUnit, advance, (int)info.Cluster, x));
                x += advance;
            }
        }

        var spans = Spans(glyphs, bounds, levels);
        return new ShapedLine(text, glyphs.ToArray(), spans, x, missing, paragraph == 1);
    }

    private static bool IsInvisibleAt(string text, int index) =>
        index < text.Length && FaceStack.IsInvisible(char.ConvertToUtf32(text, index));

    /// <summary>Each cluster's left and right edge: the union of the advances of the glyphs that came from it.</summary>
    private static ClusterSpan[] Spans(List<PlacedGlyph> glyphs, int[] bounds, byte[] levels)
    {
        var n = bounds.Length - 1;
        var left = new float[n];
        var right = new float[n];
        Array.Fill(left, float.MaxValue);
        Array.Fill(right, float.MinValue);
        foreach (var g in glyphs)
        {
            var c = Array.BinarySearch(bounds, g.Cluster);
            if (c < 0) c = ~c - 1;
            c = Math.Clamp(c, 0, n - 1);
            left[c] = MathF.Min(left[c], g.Pen);
            right[c] = MathF.Max(right[c], g.Pen + g.Advance);
        }
        var spans = new ClusterSpan[n];
        var lastRight = 0f;
        for (var c = 0; c < n; c++)
        {
            // a cluster merged into a ligature before it has no glyph of its own: it sits at that glyph's end
            if (left[c] == float.MaxValue) (left[c], right[c]) = (lastRight, lastRight);
            lastRight = right[c];
            spans[c] = new ClusterSpan(bounds[c], bounds[c + 1], left[c], right[c], (levels[bounds[c]] & 1) == 1);
        }
        return spans;
    }

    public void Dispose() => _buffer.Dispose();
}
