namespace TileRumble.Engine.Rendering;

/// <summary>An RGBA colour with float channels; channels above 1 are allowed (a flash brighter than white).</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1f, 1f, 1f);
    public static readonly Color4 Black = new(0f, 0f, 0f);
    public static readonly Color4 Clear = new(0f, 0f, 0f, 0f);

    public static Color4 Lerp(Color4 a, Color4 b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From 0–255 channels, as colours are usually picked.</summary>
    public static Color4 Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From hue, saturation and value (hue 0..1; value may exceed 1).</summary>
    public static Color4 Hsv(float h, float s, float v)
    {
        var i = (int)MathF.Floor(h * 6f);
        var f = h * 6f - i;
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        return (((i % 6) + 6) % 6) switch
        {
            0 => new Color4(v, t, p),
            1 => new Color4(q, v, p),
            2 => new Color4(p, v, t),
            3 => new Color4(p, q, v),
            4 => new Color4(t, p, v),
            _ => new Color4(v, p, q),
        };
    }
}
