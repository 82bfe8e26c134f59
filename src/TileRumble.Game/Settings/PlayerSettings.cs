using TileRumble.Engine.Storage;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Settings;

/// <summary>
/// The player's desktop settings, read and written straight through the save file so every reader
/// sees the same value the moment it changes. Out-of-range saved values are clamped on reading.
/// </summary>
public sealed class PlayerSettings(PrefsStore prefs)
{
    public const int VolumeStep = 10;

    public int MusicVolume
    {
        get => Percent(prefs.GetInt(SettingKeys.MusicVolume, SettingKeys.VolumeDefault));
        set => prefs.SetInt(SettingKeys.MusicVolume, Percent(value));
    }

    public int EffectsVolume
    {
        get => Percent(prefs.GetInt(SettingKeys.EffectsVolume, SettingKeys.VolumeDefault));
        set => prefs.SetInt(SettingKeys.EffectsVolume, Percent(value));
    }

    public bool Fullscreen
    {
        get => prefs.GetInt(SettingKeys.Fullscreen, SettingKeys.FullscreenDefault) == 1;
        set => prefs.SetInt(SettingKeys.Fullscreen, value ? 1 : 0);
    }

    /// <summary>The last windowed size the player left, or null when none was saved.</summary>
    public (int Width, int Height)? WindowSize
    {
        get
        {
            var w = prefs.GetInt(SettingKeys.WindowWidth, SettingKeys.WindowSizeDefault);
            var h = prefs.GetInt(SettingKeys.WindowHeight, SettingKeys.WindowSizeDefault);
            return w is >= MinWindowWidth and <= MaxWindowSide && h is >= MinWindowHeight and <= MaxWindowSide ? (w, h) : null;
        }
        set
        {
            if (value is not { } size) return;
            prefs.SetInt(SettingKeys.WindowWidth, size.Width);
            prefs.SetInt(SettingKeys.WindowHeight, size.Height);
        }
    }

    public const int MinWindowWidth = 480;
    public const int MinWindowHeight = 270;
    private const int MaxWindowSide = 16384;

    /// <summary>The touched-tile flash and the shakes toned down.</summary>
    public bool ReducedFlashing
    {
        get => prefs.GetInt(SettingKeys.ReducedFlashing, SettingKeys.ReducedFlashingDefault) == 1;
        set => prefs.SetInt(SettingKeys.ReducedFlashing, value ? 1 : 0);
    }

    /// <summary>How strongly shakes play: toned down with reduced flashing.</summary>
    public float ShakeScale => ReducedFlashing ? ReducedShake : 1f;

    public const float ReducedShake = 0.3f;

    /// <summary>Whether the game may ask the country service where the player is.</summary>
    public bool CountryLookup
    {
        get => prefs.GetInt(SettingKeys.CountryLookup, SettingKeys.CountryLookupDefault) != 0;
        set => prefs.SetInt(SettingKeys.CountryLookup, value ? 1 : 0);
    }

    public bool HowToPlaySeen
    {
        get => prefs.GetInt(SettingKeys.HowToPlaySeen, SettingKeys.HowToPlaySeenDefault) == 1;
        set => prefs.SetInt(SettingKeys.HowToPlaySeen, value ? 1 : 0);
    }

    /// <summary>A percentage as "80 %".</summary>
    public static string PercentText(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private static int Percent(int value) => Math.Clamp(value, 0, 100);
}
