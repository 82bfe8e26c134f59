using TileRumble.Engine.Storage;

namespace TileRumble.Game.Progress;

/// <summary>
/// What every saved key may hold. A save edited by hand, or written by a broken build, can hold
/// anything; a value outside its key's range reads as the key's default instead of reaching code that
/// indexes a list with it.
/// </summary>
public static class SaveRules
{
    public const int LastCharacter = 14;
    public const int StreakDays = 7;
    public const int MaxWindowSide = 16384;

    /// <summary>An absolute http or https address, the only kind the country lookup asks.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    public static readonly IReadOnlyDictionary<string, SaveRule> All = Build();

    private static Dictionary<string, SaveRule> Build()
    {
        var flag = SaveRule.Int(0, 1);
        var rules = new Dictionary<string, SaveRule>(StringComparer.Ordinal)
        {
            [SaveKeys.COIN] = SaveRule.Int(0, int.MaxValue),
            [SaveKeys.CHARACTER] = SaveRule.Int(0, LastCharacter),
            [SaveKeys.level] = SaveRule.Int(1, int.MaxValue),
            // counts up to 8 wins, then starts again at 1
            [SaveKeys.levelgift] = SaveRule.Int(0, 8),
            [SaveKeys.levelMain] = SaveRule.Int(1, int.MaxValue),
            [SaveKeys.Boxer] = flag,
            [SaveKeys.Sound] = flag,
            [SaveKeys.GiftOnLine] = flag,
            [SaveKeys.TimeGiftOnLine] = SaveRule.Float(float.MinValue, 900f),
            [SaveKeys.DATENOW] = SaveRule.Text(),
            // the name entry refuses an empty name or one of spaces alone
            [SaveKeys.NAME_PLAYER] = SaveRule.Text(name => name.Any(c => c != ' ')),
            [SaveKeys.HumanDaily] = SaveRule.Int(0, LastCharacter),
            [SaveKeys.COUNTDAY] = SaveRule.Int(0, StreakDays),
            [SaveKeys.COUNTDAYDONE] = SaveRule.Int(0, StreakDays),
            [SaveKeys.GiftBoxDue] = flag,
        };
        for (var n = 0; n <= LastCharacter; n++) rules[SaveKeys.CharacterKey(n)] = flag;
        // how many matches have shown the movement hint
        rules[SaveKeys.HintMatches] = SaveRule.Int(0, int.MaxValue);
        // the desktop settings: whole percentages, switches, the last windowed size (0: none yet)
        rules[SettingKeys.MusicVolume] = SaveRule.Int(0, 100);
        rules[SettingKeys.EffectsVolume] = SaveRule.Int(0, 100);
        rules[SettingKeys.Fullscreen] = flag;
        rules[SettingKeys.WindowWidth] = SaveRule.Int(0, MaxWindowSide);
        rules[SettingKeys.WindowHeight] = SaveRule.Int(0, MaxWindowSide);
        rules[SettingKeys.ReducedFlashing] = flag;
        rules[SettingKeys.CountryLookup] = flag;
        rules[SettingKeys.HowToPlaySeen] = flag;
        rules[SettingKeys.CountryUrl] = SaveRule.Text(IsWebAddress);
        return rules;
    }

    /// <summary>
    /// Rules between keys, checked once the save is read: claims only ever follow the streak, so more
    /// days claimed than reached is a broken save (it would claim a slot past the seventh).
    /// </summary>
    public static void CheckAcrossKeys(PrefsStore prefs)
    {
        var day = prefs.GetInt(SaveKeys.COUNTDAY, SaveKeys.COUNTDAYDefault);
        if (prefs.GetInt(SaveKeys.COUNTDAYDONE, SaveKeys.COUNTDAYDONEDefault) > day)
            prefs.FallBack(SaveKeys.COUNTDAYDONE, $"at most \"{SaveKeys.COUNTDAY}\" ({day})");
    }
}
