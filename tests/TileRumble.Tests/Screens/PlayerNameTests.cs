using TileRumble.Engine.Text;
using TileRumble.Engine.UI;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Screens;

/// <summary>A player's name however it arrives: typed in the field, or read back from the save.</summary>
public class PlayerNameTests
{
    [Fact]
    public void A_saved_name_longer_than_the_limit_is_kept_as_saved_and_shown_cut_short()
    {
        var saved = string.Concat(Enumerable.Repeat("Wo王😀", 2500));
        using var game = TestGame.Start(saved: s => s.SetString(SaveKeys.NAME_PLAYER, saved));
        game.Step();
        var cm = game.Find<CanvasManager>();
        var plate = game.Find<PlayerController>().Name_Player;
        Assert.Equal(saved, plate.Text);
        Assert.Equal(PlayerName.MaxLength, plate.MaxTextElements);
        Assert.Equal(PlayerName.MaxLength, TextElements.Count(TextElements.Shown(plate.Text, PlayerName.MaxLength)));

        // opening the name entry and confirming without typing leaves the save as it was
        cm.OnInputName();
        game.Step();
        Assert.Equal(saved, cm.InputName.Text);
        cm.InputName.Type("x");
        Assert.Equal(saved, cm.InputName.Text);
        cm.InputName.EndEdit();
        Assert.Equal(saved, game.Prefs.GetString(SaveKeys.NAME_PLAYER, ""));

        // the result rows show names under the same limit
        Assert.All(cm.ListRank, row => Assert.Equal(PlayerName.MaxLength, row.GetChild(0).GetComponent<Label>()!.MaxTextElements));
    }
}
