/*
 * Writes a save holding one wrong value beside 40 coins, starts a game on it and checks that only
 * the wrong key falls back. The key must be named in FallenBack and in the notice, and the file as
 * it was must be kept as a copy.
 */
using TileRumble.Engine.Storage;
using TileRumble.Game.Progress;
using TileRumble.Game.Settings;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Reliability;

/// <summary>A wrong settings value falls back like any saved key: to its default, with the note on screen and a copy of the file.</summary>
public sealed class SettingsFallbackTests
{
    /// <summary>
    /// Each value is well-formed JSON, so the file itself parses and only the check on that key can
    /// refuse it.
    /// </summary>
    public static TheoryData<string, string> Wrong => new()
    {
        { SettingKeys.MusicVolume, "150" },
        { SettingKeys.EffectsVolume, "-5" },
        { SettingKeys.Fullscreen, "2" },
        { SettingKeys.WindowWidth, "99999" },
        { SettingKeys.WindowHeight, "\"tall\"" },
        { SettingKeys.ReducedFlashing, "\"yes\"" },
        { SettingKeys.CountryLookup, "3" },
        { SettingKeys.CountryUrl, "\"ftp://example.org/\"" },
        { SettingKeys.HowToPlaySeen, "1.5" },
        { SaveKeys.HintMatches, "-1" },
    };

    [Theory]
    [MemberData(nameof(Wrong))]
    public void A_wrong_setting_reads_as_its_default_with_the_note_and_the_copy(string key, string json)
    {
        var dir = TestGame.NewDataDir();
        var content = $"{{\"COIN\": 40, \"{key}\": {json}}}";
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), content);

        using var game = TestGame.Start(dataDir: dir);
        game.Step();

        Assert.Contains(key, game.Prefs.FallenBack);
        Assert.Contains(key, game.Prefs.LoadNotice);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".corrupt-*"))));
        Assert.Equal(40, game.Prefs.GetInt(SaveKeys.COIN, 0));
        var settings = new PlayerSettings(game.Prefs);
        // Both are checked in each case: where another key is the wrong one, these two are absent
        // from the file and must read as their defaults anyway.
        Assert.Equal(SettingKeys.VolumeDefault, settings.MusicVolume);
        Assert.False(settings.Fullscreen);
    }
}
