/*
 * Checks the table of character styles against FighterLook.Characters, which it must match entry
 * for entry because the two are paired by index. A character added to one list needs its style at
 * the same position in the other, with headwear no other style uses and a distinct accent.
 */
using System.Numerics;
using TileRumble.Desktop.Rendering;
using TileRumble.Game.Fighters;

namespace TileRumble.Tests.Desktop;

public class CharacterStyleTests
{
    [Fact]
    public void Every_character_has_a_style()
    {
        Assert.Equal(FighterLook.Characters.Length, CharacterStyles.All.Length);
    }

    [Fact]
    public void No_two_characters_wear_the_same_thing_on_their_heads()
    {
        // the head feature is what reads from above; a copied line would make two fighters twins
        var worn = CharacterStyles.All.Select(s => s.Headwear).ToList();
        Assert.Equal(worn.Count, worn.Distinct().Count());
    }

    [Fact]
    public void Every_second_colour_stands_out_from_its_main_colour()
    {
        for (var n = 0; n < CharacterStyles.All.Length; n++)
        {
            var main = FighterLook.Characters[n];
            var accent = CharacterStyles.All[n].Accent;
            // Straight-line distance in RGB: a main colour of (1, 0, 0) with an accent of (0.8,
            // 0.1, 0.1) gives about 0.24 and fails.
            var apart = Vector3.Distance(new Vector3(main.R, main.G, main.B), new Vector3(accent.X, accent.Y, accent.Z));
            Assert.True(apart > 0.3f, $"character {n}: its second colour is lost on its body ({apart:0.00})");
        }
    }
}
