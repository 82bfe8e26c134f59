namespace TileRumble.Game.Progress;

/// <summary>Every saved key and the default each reader passes. An absent key reads as its default.</summary>
public static class SaveKeys
{
    public const string COIN = "COIN";
    public const string CHARACTER = "CHARACTER";
    public const string CHARACTER_ = "CHARACTER_";
    public const string level = "level";
    public const string levelgift = "levelgift";
    public const string levelMain = "levelMain";
    public const string Boxer = "Boxer";
    public const string Sound = "Sound";
    public const string GiftOnLine = "GiftOnLine";
    public const string TimeGiftOnLine = "TimeGiftOnLine";
    public const string DATENOW = "DATENOW";
    public const string NAME_PLAYER = "NAME_PLAYER";
    public const string HumanDaily = "HumanDaily";
    public const string COUNTDAY = "COUNTDAY";
    public const string COUNTDAYDONE = "COUNTDAYDONE";
    /// <summary>Matches that have shown the movement hint: it shows in the first three only.</summary>
    public const string HintMatches = "HintMatches";
    /// <summary>1 from the win that earns a gift box until the box opens, so a Replay pressed first cannot lose it.</summary>
    public const string GiftBoxDue = "GiftBoxDue";

    public const int COINDefault = 0;
    public const int CHARACTERDefault = 0;
    public const int CharacterUnlockedDefault = 0;
    public const int levelDefault = 1;
    public const int levelgiftDefault = 0;
    public const int levelMainDefault = 1;
    public const int BoxerDefault = 0;
    public const int SoundDefault = 1;
    public const int GiftOnLineDefault = 0;
    public const float TimeGiftOnLineDefault = 900f;
    public const string DATENOWDefault = "01/01/0001";
    public const string NAME_PLAYERDefault = "PLAYER";
    public const int HumanDailyDefault = 0;
    public const int COUNTDAYDefault = 0;
    public const int COUNTDAYDONEDefault = 0;
    public const int HintMatchesDefault = 0;
    public const int GiftBoxDueDefault = 0;

    /// <summary>The unlock key of character n: "CHARACTER_" and n in decimal.</summary>
    public static string CharacterKey(int n) => CHARACTER_ + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
