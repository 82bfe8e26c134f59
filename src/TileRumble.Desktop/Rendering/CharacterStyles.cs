/*
 * Holds the fixed table of character looks and finds one by number. The position of a row is the
 * character number, so inserting or moving a row changes the look of the characters after it.
 * Lookups wrap round the table, so a number outside it still gets a style. The records are shared
 * by every caller, not made per figure.
 */
using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>The fifteen characters' styles, in character-number order (main colours are the game's).</summary>
internal static class CharacterStyles
{
    /// <summary>
    /// Both shared colours must stay above the table: static fields are initialised in textual
    /// order, and a row built earlier would get an all-zero colour.
    /// </summary>
    private static readonly Vector4 White = new(0.97f, 0.97f, 0.95f, 1f);
    private static readonly Vector4 Black = new(0.13f, 0.13f, 0.17f, 1f);

    /// <summary>
    /// The trailing numbers are stature, girth and head size, each 1 when left out; Champ spells
    /// out a stature of 1 only to reach the two after it.
    /// </summary>
    public static readonly CharacterStyle[] All =
    [
        new(Headwear.Cap, BodyExtra.Backpack, Marking.Belly, White),                                         // Rookie
        new(Headwear.CatEars, BodyExtra.CatTail, Marking.Stripes, new(0.45f, 0.08f, 0.06f, 1f), 0.9f, 1.12f), // Kitty
        new(Headwear.Antennae, BodyExtra.None, Marking.Stripes, Black, 1.15f, 0.88f),                        // Sparky
        new(Headwear.Crown, BodyExtra.Cape, Marking.Belly, White, 0.95f, 1.15f),                             // King
        new(Headwear.Headband, BodyExtra.None, Marking.Mask, new(1f, 0.8f, 0.2f, 1f), 1f, 1.28f, 0.9f),      // Champ
        new(Headwear.TopHat, BodyExtra.Moustache, Marking.Belly, White, 1.2f, 0.84f),                        // Gent
        new(Headwear.BunnyEars, BodyExtra.PuffTail, Marking.Belly, White, 0.85f, 1.1f, 1.08f),               // Bunny
        new(Headwear.Flower, BodyExtra.Skirt, Marking.Belly, new(0.35f, 0.75f, 0.3f, 1f), 0.88f, 1f, 1.12f), // Blossom
        new(Headwear.HornedHelmet, BodyExtra.Beard, Marking.Stripes, new(0.3f, 0.18f, 0.1f, 1f), 0.92f, 1.22f), // Viking
        new(Headwear.Propeller, BodyExtra.None, Marking.Stripes, new(0.92f, 0.2f, 0.22f, 1f), 1.12f, 0.88f),                       // Whirly
        new(Headwear.ChefHat, BodyExtra.None, Marking.Belly, White, 0.95f, 1.32f),                           // Chef
        new(Headwear.Halo, BodyExtra.Wings, Marking.Belly, White, 1.05f, 0.95f),                             // Angel
        new(Headwear.Mohawk, BodyExtra.None, Marking.Mask, Black, 1.12f, 0.92f),                             // Punk
        new(Headwear.BowAndBearEars, BodyExtra.PuffTail, Marking.Belly, new(1f, 0.55f, 0.7f, 1f), 0.88f, 1.15f), // Sweetie
        new(Headwear.Horn, BodyExtra.Mane, Marking.Belly, new(1f, 0.6f, 0.85f, 1f), 1.05f),               // Unicorn
    ];

    /// <summary>
    /// The second remainder handles negatives, which % keeps negative: -1 gives -1 + 15 = 14, the
    /// last row, while 17 gives 2.
    /// </summary>
    public static CharacterStyle For(int variant) => All[((variant % All.Length) + All.Length) % All.Length];
}
