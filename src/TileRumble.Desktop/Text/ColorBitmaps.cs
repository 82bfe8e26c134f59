using System.Runtime.InteropServices;
using Raylib_cs;

namespace TileRumble.Desktop.Text;

/// <summary>
/// Colour glyphs stored as PNG pictures in the font (the emoji face's CBDT table): HarfBuzz hands out a
/// glyph's picture and its box, the picture is decoded and scaled down to the size drawn. The managed
/// HarfBuzzSharp API has neither call, so these entry points of its native library are bound here.
/// </summary>
internal static unsafe class ColorBitmaps
{
    private const string Lib = "libHarfBuzzSharp";

    [StructLayout(LayoutKind.Sequential)]
    private struct Extents
    {
        public int XBearing, YBearing, Width, Height;
    }

    [DllImport(Lib)] private static extern int hb_ot_color_has_png(IntPtr face);
    [DllImport(Lib)] private static extern IntPtr hb_ot_color_glyph_reference_png(IntPtr font, uint glyph);
    [DllImport(Lib)] private static extern IntPtr hb_blob_get_data(IntPtr blob, out uint length);
    [DllImport(Lib)] private static extern void hb_blob_destroy(IntPtr blob);
    [DllImport(Lib)] private static extern int hb_font_get_glyph_extents(IntPtr font, uint glyph, out Extents extents);

    public static bool Has(HarfBuzzSharp.Face face) => hb_ot_color_has_png(face.Handle) != 0;

    /// <summary>
    /// The glyph's picture at <paramref name="pixelsPerUnit"/>, straight (not premultiplied) RGBA with its
    /// alpha as coverage; null when the glyph has none. <paramref name="font"/> is scaled to font units.
    /// </summary>
    public static GlyphBitmap? Render(HarfBuzzSharp.Font font, uint glyph, float pixelsPerUnit)
    {
        if (hb_font_get_glyph_extents(font.Handle, glyph, out var e) == 0 || e.Width <= 0 || e.Height == 0) return null;
        var blob = hb_ot_color_glyph_reference_png(font.Handle, glyph);
        try
        {
            var data = hb_blob_get_data(blob, out var length);
            if (data == IntPtr.Zero || length == 0) return null;
            var image = Raylib.LoadImageFromMemory(".png", new ReadOnlySpan<byte>((void*)data, (int)length).ToArray());
            if (image.Data == null) return null;
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                // the box HarfBuzz gives is in font units, y up from the baseline
                var left = (int)MathF.Floor(e.XBearing * pixelsPerUnit);
                var top = (int)MathF.Floor(-e.YBearing * pixelsPerUnit);
                var w = Math.Max(1, (int)MathF.Round(e.Width * pixelsPerUnit));
                var h = Math.Max(1, (int)MathF.Round(Math.Abs(e.Height) * pixelsPerUnit));
                var rgba = Scale(source, image.Width, image.Height, w, h);
                var coverage = new byte[w * h];
                for (var i = 0; i < coverage.Length; i++) coverage[i] = rgba[i * 4 + 3];
                return new GlyphBitmap(w, h, left, top, coverage) { Rgba = rgba };
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { hb_blob_destroy(blob); }
    }

    /// <summary>
    /// Box-filtered scaling, each target pixel the average of the source area it covers, weighted by
    /// alpha so the transparent surround darkens no edge.
    /// </summary>
    public static byte[] Scale(ReadOnlySpan<byte> src, int sw, int sh, int dw, int dh)
    {
        var dst = new byte[dw * dh * 4];
        var fx = sw / (float)dw;
        var fy = sh / (float)dh;
        for (var y = 0; y < dh; y++)
        {
            var y0 = (int)(y * fy);
            var y1 = Math.Max(y0 + 1, Math.Min(sh, (int)MathF.Ceiling((y + 1) * fy)));
            for (var x = 0; x < dw; x++)
            {
                var x0 = (int)(x * fx);
                var x1 = Math.Max(x0 + 1, Math.Min(sw, (int)MathF.Ceiling((x + 1) * fx)));
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = y0; sy < y1 && sy < sh; sy++)
                for (var sx = x0; sx < x1 && sx < sw; sx++)
                {
                    var i = (sy * sw + sx) * 4;
                    var alpha = src[i + 3];
                    r += src[i] * alpha;
                    g += src[i + 1] * alpha;
                    b += src[i + 2] * alpha;
                    a += alpha;
                    n++;
                }
                var o = (y * dw + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)(r / a);
                    dst[o + 1] = (byte)(g / a);
                    dst[o + 2] = (byte)(b / a);
                }
                dst[o + 3] = n == 0 ? (byte)0 : (byte)(a / n);
            }
        }
        return dst;
    }
}
