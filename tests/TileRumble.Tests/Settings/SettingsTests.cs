/*
 * Clicks through the settings dialog and checks three effects: the caption shown, the saved value,
 * and what the sound device, window or tile does with it. OpenSettings starts a game with the
 * dialog already open, and Shown reads a caption from it. Persistence is tested by disposing one
 * game and opening another on the same data directory. The flash test skips the dialog and saves
 * its setting before the start.
 */
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Settings;

/// <summary>The settings rows of the pause panel and the settings dialog: what they change, and that it sticks.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. Tests that restart pass their own
    /// directory, so both games share one save.
    /// </summary>
    private static GameHarness OpenSettings(string? dataDir = null)
    {
        var game = TestGame.Start(dataDir: dataDir);
        game.Step();
        var cm = game.Find<CanvasManager>();
        cm.DailyReward.SetActive(false);
        game.Click("SettingsBtn");
        return game;
    }

    /// <summary>A volume's percentage, or the caption of a switch.</summary>
    private static string Shown(GameHarness game, string name)
    {
        // The search is narrowed to SettingsPanel first, so an object of the same name elsewhere
        // under the canvas is not picked up.
        var obj = game.Find<CanvasManager>().gameObject.Find("SettingsPanel")!.Find(name)!;
        // A volume's label is on the named object itself; a switch keeps its caption on its first
        // child, which is tried second.
        return (obj.GetComponent<Label>() ?? obj.GetChild(0).GetComponent<Label>())!.Text;
    }

    [Theory]
    [InlineData("Sound", true)]
    [InlineData("Fullscreen", false)]
    [InlineData("Reducedflashing", false)]
    [InlineData("Lookupmycountry", true)]
    public void A_switch_looks_like_its_state_in_colour_and_knob(string name, bool startsOn)
    {
        using var game = OpenSettings();
        var toggle = game.Find<CanvasManager>().gameObject.Find("SettingsPanel")!.Find(name)!.GetComponent<OnOffSwitch>()!;
        var knob = toggle.Knob;
        for (var i = 0; i < 2; i++)
        {
            // The first pass expects the starting state and the second its opposite. For
            // Fullscreen, which starts off, that is false and then true; the second click brings
            // it back to false.
            var on = startsOn == (i == 0);
            Assert.Equal(on, toggle.On);
            Assert.Equal(on ? "On" : "Off", Shown(game, name));
            Assert.Equal(on ? OnOffSwitch.OnColour : OnOffSwitch.OffColour, toggle.Face.Color);
            // The knob is right of the switch's centre when on and left of it when off, measured
            // from their positions on screen.
            Assert.Equal(on, TestGame.CentreOf(game, knob.gameObject).X > TestGame.CentreOf(game, toggle.gameObject).X);
            game.Click(name);
        }
        Assert.Equal(startsOn, toggle.On);
    }

    [Fact]
    public void The_volumes_scale_what_the_device_hears_and_the_sound_switch_still_mutes_both()
    {
        using var game = OpenSettings();
        // Ten points a click: seven clicks leave 30 and five leave 50. The different counts show
        // that the two volumes don't share a value.
        for (var i = 0; i < 7; i++) game.Click("MusicDown");   // 100 → 30
        for (var i = 0; i < 5; i++) game.Click("EffectsDown"); // 100 → 50
        Assert.Equal("30 %", Shown(game, "MusicValue"));
        Assert.Equal("50 %", Shown(game, "EffectsValue"));

        // the game keeps its own music level of 0.1; the device gets 30 % of it
        Assert.Equal(0.1f * 0.3f, game.Sound.MusicVolume, 4);
        Assert.Equal(0.5f, game.Sound.Volumes[^1], 3);   // the click of the last press

        game.Click("Sound");
        // Counted after the switch was clicked, so the list must not grow at all when the next
        // button is pressed while muted.
        var played = game.SoundsPlayed.Count;
        game.Click("MusicUp");
        Assert.True(game.Sound.MusicMuted);
        Assert.Equal(played, game.SoundsPlayed.Count);
        Assert.Equal("Off", Shown(game, "Sound"));
    }

    [Fact]
    public void The_volumes_stop_at_0_and_100()
    {
        using var game = OpenSettings();
        game.Click("MusicUp");
        Assert.Equal("100 %", Shown(game, "MusicValue"));
        // Twelve steps of ten would take 100 down to -20, so the last two presses must change
        // nothing.
        for (var i = 0; i < 12; i++) game.Click("EffectsDown");
        Assert.Equal("0 %", Shown(game, "EffectsValue"));
        // A saved 0 must be told from a missing key, which would give 100 here.
        Assert.Equal(0, game.Prefs.GetInt(SettingKeys.EffectsVolume, 100));
    }

    [Fact]
    public void Every_setting_is_saved_under_its_own_key_and_shows_again_on_the_next_start()
    {
        var dir = TestGame.NewDataDir();
        // The first game is disposed before the second opens the directory, so the values below
        // can only come from the save.
        using (var game = OpenSettings(dir))
        {
            game.Click("MusicDown");
            game.Click("Fullscreen");
            game.Click("Reducedflashing");
            game.Click("Lookupmycountry");
            Assert.True(game.Runtime.GetService<IWindowControl>().Fullscreen);
            game.Step();
        }
        using var again = OpenSettings(dir);
        // The four settings are read with defaults opposite to or different from what is expected,
        // so a value that was not saved fails.
        Assert.Equal(90, again.Prefs.GetInt(SettingKeys.MusicVolume, 100));
        Assert.Equal(1, again.Prefs.GetInt(SettingKeys.Fullscreen, 0));
        Assert.Equal(1, again.Prefs.GetInt(SettingKeys.ReducedFlashing, 0));
        Assert.Equal(0, again.Prefs.GetInt(SettingKeys.CountryLookup, 1));
        Assert.Equal("90 %", Shown(again, "MusicValue"));
        Assert.Equal("On", Shown(again, "Reducedflashing"));
        Assert.Equal("Off", Shown(again, "Lookupmycountry"));
        // the keys of the progress are untouched by any of it
        Assert.Equal(1, again.Prefs.GetInt(SaveKeys.Sound, 1));
    }

    /// <summary>
    /// The normal flash sets the tile's red channel to 5; with flashing reduced it reaches only
    /// 1.6.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 1.6f)]
    public void Reduced_flashing_tones_down_the_flash_of_a_touched_tile(int reduced, float flash)
    {
        using var game = TestGame.Start(saved: s => s.SetInt(SettingKeys.ReducedFlashing, reduced));
        game.Step(2);
        var tile = game.Find<Gamemanager>().Listmap[0].GetChild(40);
        // The touch is delivered by calling the handler with the player's object, so nobody has to
        // walk there. The colour is read straight after, with no frame stepped in which it could
        // fade.
        tile.GetComponent<HexagonalManager>()!.OnCollisionEnter(game.Find<PlayerController>().gameObject);
        Assert.Equal(flash, tile.GetComponent<MeshRenderer>()!.Material.Color.R, 3);
    }
}
