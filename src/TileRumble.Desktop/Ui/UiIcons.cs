using System.Numerics;
using Raylib_cs;

namespace TileRumble.Desktop.Ui;

/// <summary>
/// The handful of symbols our captions use that neither UI font carries (a note, a pencil, a play
/// arrow, stars, ticks): painted as shapes in the text's colour, so outline and fill work as for letters.
/// </summary>
public static class UiIcons
{
    public static bool Has(int codepoint) => codepoint is
        0x25B6 or 0x25BA or 0x25C0 or 0x25C4 or 0x266A or 0x266B or 0x270E or 0x270F or 0x2605 or 0x2606 or
        0x2713 or 0x2714 or 0x2715 or 0x2716 or 0x2665 or 0x2764;

    /// <summary>How far the pen moves after an icon, as a fraction of the font size.</summary>
    public const float Advance = 0.92f;

    /// <summary>Paints an icon whose square of side <paramref name="side"/> is centred on <paramref name="c"/>.</summary>
    public static void Draw(int codepoint, Vector2 c, float side, Color color)
    {
        var h = side / 2f;
        switch (codepoint)
        {
            case 0x25B6 or 0x25BA:
                Paint.Triangle(c + new Vector2(-h * 0.7f, -h * 0.85f), c + new Vector2(-h * 0.7f, h * 0.85f), c + new Vector2(h * 0.85f, 0), color);
                break;
            case 0x25C0 or 0x25C4:
                Paint.Triangle(c + new Vector2(h * 0.7f, -h * 0.85f), c + new Vector2(h * 0.7f, h * 0.85f), c + new Vector2(-h * 0.85f, 0), color);
                break;
            case 0x266A or 0x266B:
                Note(c, h, color);
                break;
            case 0x270E or 0x270F:
                Pencil(c, h, color);
                break;
            case 0x2605 or 0x2606:
                Paint.Star(c + new Vector2(0, h * 0.08f), h * 1.05f, h * 0.45f, color);
                break;
            case 0x2713 or 0x2714:
                Paint.Stroke(c + new Vector2(-h * 0.7f, 0), c + new Vector2(-h * 0.2f, h * 0.55f), h * 0.38f, color);
                Paint.Stroke(c + new Vector2(-h * 0.2f, h * 0.55f), c + new Vector2(h * 0.75f, -h * 0.6f), h * 0.38f, color);
                break;
            case 0x2715 or 0x2716:
                Paint.Stroke(c + new Vector2(-h * 0.6f, -h * 0.6f), c + new Vector2(h * 0.6f, h * 0.6f), h * 0.36f, color);
                Paint.Stroke(c + new Vector2(h * 0.6f, -h * 0.6f), c + new Vector2(-h * 0.6f, h * 0.6f), h * 0.36f, color);
                break;
            case 0x2665 or 0x2764:
                Raylib.DrawCircleV(c + new Vector2(-h * 0.42f, -h * 0.25f), h * 0.47f, color);
                Raylib.DrawCircleV(c + new Vector2(h * 0.42f, -h * 0.25f), h * 0.47f, color);
                Paint.Triangle(c + new Vector2(-h * 0.86f, -h * 0.1f), c + new Vector2(h * 0.86f, -h * 0.1f), c + new Vector2(0, h * 0.9f), color);
                break;
        }
    }

    private static void Note(Vector2 c, float h, Color color)
    {
        var head = c + new Vector2(-h * 0.25f, h * 0.55f);
        Raylib.DrawEllipse((int)head.X, (int)head.Y, h * 0.42f, h * 0.32f, color);
        var stemX = head.X + h * 0.3f;
        Raylib.DrawRectangleRec(new Rectangle(stemX, c.Y - h * 0.95f, h * 0.18f, h * 1.5f), color);
        Paint.Quad(new Vector2(stemX, c.Y - h * 0.95f), new Vector2(stemX + h * 0.75f, c.Y - h * 0.45f),
            new Vector2(stemX + h * 0.75f, c.Y - h * 0.15f), new Vector2(stemX, c.Y - h * 0.6f), color);
    }

    private static void Pencil(Vector2 c, float h, Color color)
    {
        // a pencil lying from the top right down to its tip at the bottom left
        var dir = Vector2.Normalize(new Vector2(-1f, 1f));
        var side = new Vector2(dir.Y, -dir.X) * h * 0.28f;
        var back = c - dir * h * 0.95f;
        var neck = c + dir * h * 0.4f;
        var tip = c + dir * h * 1.0f;
        Paint.Quad(back + side, back - side, neck - side, neck + side, color);
        Paint.Triangle(neck + side, neck - side, tip, color);
    }
}
