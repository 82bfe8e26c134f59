namespace TileRumble.Game.Progress;

/// <summary>
/// The desktop settings, saved beside the progress under keys of their own. Like every key, an absent
/// one reads as its default; the volumes are whole percentages and the switches 0 or 1.
/// </summary>
public static class SettingKeys
{
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string Fullscreen = "Fullscreen";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string ReducedFlashing = "ReducedFlashing";
    public const string CountryLookup = "CountryLookup";
    public const string CountryUrl = "CountryUrl";
    public const string HowToPlaySeen = "HowToPlaySeen";

    /// <summary>Player 1's bindings, as <c>Bindings.Write</c> puts them; absent for the defaults.</summary>
    public const string Controls = "Controls";

    public const int VolumeDefault = 100;
    public const int FullscreenDefault = 0;
    public const int WindowSizeDefault = 0; // 0: the window's own size
    public const int ReducedFlashingDefault = 0;
    public const int CountryLookupDefault = 1;
    public const string CountryUrlDefault = "https://api.country.is/";
    public const int HowToPlaySeenDefault = 0;
}
