using TileRumble.Engine.Storage;
using TileRumble.Game.Settings;

namespace TileRumble.Game.Platform;

/// <summary>
/// The player's music and effects volumes laid over the game's own levels: the game still sets the
/// music to 0.1 and plays a click at 1, and the device hears that times the player's percentage.
/// The sound switch keeps muting both through the game's own flags.
/// </summary>
public sealed class MixedSoundOutput(ISoundOutput device, PrefsStore prefs) : ISoundOutput
{
    private readonly PlayerSettings _settings = new(prefs);
    private float _musicVolume = 1f;

    public ISoundOutput Device => device;

    public void PlayOneShot(string clip, float volume) => device.PlayOneShot(clip, volume * _settings.EffectsVolume / 100f);

    public void PlayMusic(string clip) => device.PlayMusic(clip);

    /// <summary>The game's own music level; the device gets it scaled by the player's music volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            ApplyMusic();
        }
    }

    public bool MusicMuted
    {
        get => device.MusicMuted;
        set => device.MusicMuted = value;
    }

    /// <summary>Follows a change of the music volume setting at once.</summary>
    public void ApplyMusic() => device.MusicVolume = _musicVolume * _settings.MusicVolume / 100f;
}
