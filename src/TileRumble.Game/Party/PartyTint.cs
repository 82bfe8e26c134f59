using TileRumble.Engine.Rendering;
using TileRumble.Game.Fighters;

namespace TileRumble.Game.Party;

/// <summary>
/// The coats of a character worn by more than one seat: the first wears the character's own colour,
/// each later one the same model with its hue turned well away, so the two read apart at a glance.
/// </summary>
public static class PartyTint
{
    // a third of a turn and a bit: the copies land far from the coat and from each other
    private const float HueStep = 0.37f;

    /// <summary>The tint of <paramref name="seat"/>: how many seats before it wear its character (0 for the first wearer).</summary>
    public static int Of(IReadOnlyList<int> characters, int seat)
    {
        var tint = 0;
        for (var j = 0; j < seat; j++)
            if (characters[j] == characters[seat]) tint++;
        return tint;
    }

    public static Color4 Coat(int character, int tint)
    {
        var coat = FighterLook.Characters[Math.Clamp(character, 0, FighterLook.Characters.Length - 1)];
        return tint <= 0 ? coat : Tinted(coat, tint);
    }

    /// <summary>The <paramref name="tint"/>-th copy of a coat (1 for the second wearer).</summary>
    public static Color4 Tinted(Color4 coat, int tint)
    {
        var (h, s, v) = ToHsv(coat);
        if (s < 0.25f)
        {
            // a white or a grey coat has no hue to turn: it takes a clear colour of its own, lighter or darker as it was
            s = 0.6f;
            h = 0.08f;
            v = Math.Clamp(v, 0.45f, 0.9f);
        }
        h = (h + HueStep * tint) % 1f;
        var c = Color4.Hsv(h, s, v);
        return c with { A = coat.A };
    }

    private static (float H, float S, float V) ToHsv(Color4 c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var d = max - min;
        var s = max <= 0f ? 0f : d / max;
        if (d <= 1e-6f) return (0f, s, max);
        float h;
        if (max == c.R) h = (c.G - c.B) / d;
        else if (max == c.G) h = 2f + (c.B - c.R) / d;
        else h = 4f + (c.R - c.G) / d;
        h /= 6f;
        if (h < 0) h += 1f;
        return (h, s, max);
    }
}
