using System.Numerics;
using Raylib_cs;
using TileRumble.Engine.Rendering;

namespace TileRumble.Desktop.Ui;

/// <summary>Flat 2D drawing in window pixels: rounded boxes, triangles in either winding, stars, hexes, coins and gloves.</summary>
public static class Paint
{
    public static Color ToColor(Color4 c, float alpha = 1f) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0f, 255f));

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>Mixes towards another colour (t = 0 keeps a, 1 gives b), alpha included.</summary>
    public static Color Mix(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static Color Darker(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    public static Color Lighter(Color c, float t) => Mix(c, new Color(255, 255, 255, (int)c.A), t);

    /// <summary>Grey of the same brightness, for disabled controls.</summary>
    public static Color Grey(Color c)
    {
        var y = (byte)(0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
        return new Color(y, y, y, c.A);
    }

    public static int Segments(float radius) => Math.Clamp((int)(radius / 3f) + 4, 6, 24);

    public static void RoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (w <= 0 || h <= 0 || color.A == 0) return;
        var r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var rect = new Rectangle(x, y, w, h);
        if (r < 0.5f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, 2f * r / MathF.Min(w, h), Segments(r), color);
    }

    /// <summary>
    /// The rounded rectangle (x, y, w, h) lying under one of colour <paramref name="cover"/> with the
    /// same sides and corners that spans <paramref name="coverTop"/> (at or above y) to
    /// <paramref name="coverBottom"/>: when the cover is opaque, only the band below it that shows is
    /// drawn (a drop shadow, a button's base). The picture is the same; a software rasteriser colours
    /// each hidden layer of a menu all the same, and a screen of panels and buttons is mostly such layers.
    /// </summary>
    public static void RoundedRectBelow(float x, float y, float w, float h, float radius, float coverTop, float coverBottom, Color cover, Color color)
    {
        if (cover.A == 255 && BandBelow(y, w, h, radius, coverTop, coverBottom) is { } band) RoundedRect(x, band.Y, w, band.H, radius, color);
        else RoundedRect(x, y, w, h, radius, color);
    }

    /// <summary>
    /// Where the band of <see cref="RoundedRectBelow"/> runs (top and height), or null when more of
    /// the rectangle may show than a band below the cover (then it is drawn whole).
    /// </summary>
    public static (float Y, float H)? BandBelow(float y, float w, float h, float radius, float coverTop, float coverBottom)
    {
        var r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var coverRadius = MathF.Min(radius, MathF.Min(w, coverBottom - coverTop) / 2f);
        // the band's own rounded top must sit where the cover runs straight across, so it never shows
        var top = coverBottom - 2f * r;
        if (r < 0.5f || coverRadius != r || coverTop > y || top < y || top < coverTop + r) return null;
        return (top, y + h - top);
    }

    public static void RoundedRectLines(float x, float y, float w, float h, float radius, float thick, Color color)
    {
        if (w <= 0 || h <= 0 || thick <= 0 || color.A == 0) return;
        var r = MathF.Min(radius, MathF.Min(w, h) / 2f);
        var rect = new Rectangle(x, y, w, h);
        if (r < 0.5f) Raylib.DrawRectangleLinesEx(rect, thick, color);
        else Raylib.DrawRectangleRoundedLinesEx(rect, 2f * r / MathF.Min(w, h), Segments(r), thick, color);
    }

    /// <summary>A triangle in any winding (raylib culls clockwise ones).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float thick, Color color)
    {
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawCircleV(a, thick / 2f, color);
        Raylib.DrawCircleV(b, thick / 2f, color);
    }

    public static void Star(Vector2 center, float outer, float inner, Color color, float rotation = 0f)
    {
        for (var i = 0; i < 5; i++)
        {
            var a0 = rotation - MathF.PI / 2f + i * MathF.Tau / 5f;
            var tip = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var l = center + new Vector2(MathF.Cos(a0 - MathF.PI / 5f), MathF.Sin(a0 - MathF.PI / 5f)) * inner;
            var r = center + new Vector2(MathF.Cos(a0 + MathF.PI / 5f), MathF.Sin(a0 + MathF.PI / 5f)) * inner;
            Triangle(tip, l, r, color);
            Triangle(center, l, r, color);
        }
    }

    /// <summary>A flat-topped hexagon of the given corner radius; rotation in degrees.</summary>
    public static void Hex(Vector2 center, float radius, Color color, float rotation = 0f) =>
        Raylib.DrawPoly(center, 6, radius, rotation, color);

    /// <summary>A hex tile seen a little from above: a darker side band under a lighter top.</summary>
    public static void HexTile(Vector2 center, float radius, Color top, float rotation = 0f)
    {
        var side = Darker(top, 0.68f);
        Hex(center + new Vector2(0, radius * 0.28f), radius, side, rotation);
        Hex(center, radius, top, rotation);
        Hex(center + new Vector2(-radius * 0.12f, -radius * 0.12f), radius * 0.55f, Lighter(top, 0.25f), rotation);
    }

    /// <summary>A gold coin: rim, face, an inner ring and a shine.</summary>
    public static void Coin(Vector2 center, float radius, Color gold)
    {
        var rim = Darker(gold, 0.72f);
        Raylib.DrawCircleV(center + new Vector2(0, radius * 0.08f), radius, Darker(gold, 0.55f));
        Raylib.DrawCircleV(center, radius, rim);
        Raylib.DrawCircleV(center, radius * 0.84f, gold);
        Raylib.DrawRing(center, radius * 0.56f, radius * 0.66f, 0, 360, Segments(radius), Darker(gold, 0.85f));
        Raylib.DrawCircleV(center, radius * 0.56f, Lighter(gold, 0.12f));
        var shine = WithAlpha(Color.White, 0.75f);
        Raylib.DrawCircleSector(center, radius * 0.78f, 200, 250, 8, WithAlpha(Color.White, 0.35f));
        Raylib.DrawCircleV(center + new Vector2(-radius * 0.38f, -radius * 0.38f), radius * 0.14f, shine);
    }

    /// <summary>A boxing glove filling a box: a padded fist, a thumb on its side, and a white cuff.</summary>
    public static void Glove(float x, float y, float w, float h, Color color, bool withCuff = true)
    {
        var s = MathF.Min(w, h);
        var ox = x + (w - s) / 2f;
        var oy = y + (h - s) / 2f;
        Vector2 U(float u, float v) => new(ox + u * s, oy + v * s);
        var dark = Darker(color, 0.68f);
        // a darker copy a little lower gives the glove its underside
        Raylib.DrawCircleV(U(0.55f, 0.38f), s * 0.32f, dark);
        RoundedRect(ox + 0.22f * s, oy + 0.34f * s, 0.64f * s, 0.46f * s, 0.2f * s, dark);
        Raylib.DrawCircleV(U(0.55f, 0.35f), s * 0.32f, color);
        RoundedRect(ox + 0.22f * s, oy + 0.3f * s, 0.64f * s, 0.46f * s, 0.2f * s, color);
        Raylib.DrawCircleV(U(0.24f, 0.52f), s * 0.155f, dark);
        Raylib.DrawCircleV(U(0.255f, 0.5f), s * 0.135f, color);
        Raylib.DrawCircleV(U(0.44f, 0.2f), s * 0.075f, WithAlpha(Color.White, 0.55f));
        if (!withCuff) return;
        var cuff = new Color(245, 245, 250, (int)color.A);
        RoundedRect(ox + 0.27f * s, oy + 0.72f * s, 0.55f * s, 0.24f * s, 0.07f * s, Darker(cuff, 0.8f));
        RoundedRect(ox + 0.27f * s, oy + 0.71f * s, 0.55f * s, 0.2f * s, 0.07f * s, cuff);
    }
}
