using TileRumble.Engine.Storage;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Replays;

/// <summary>
/// Where a playback's sound goes when it plays over the game: its effects reach the device only while
/// the player's own sound switch is on, and never while the playback runs ahead unseen; its music is
/// left alone, so the game's own music plays on as the player set it.
/// </summary>
public sealed class PlaybackSound(ISoundOutput device, PrefsStore playerSettings) : ISoundOutput
{
    /// <summary>True while frames are played that nobody watches (the menus before the fight).</summary>
    public bool Silent { get; set; }

    public void PlayOneShot(string clip, float volume)
    {
        if (Silent || playerSettings.GetInt(SaveKeys.Sound, SaveKeys.SoundDefault) == 0) return;
        device.PlayOneShot(clip, volume);
    }

    public void PlayMusic(string clip) { }

    public float MusicVolume { get; set; }
    public bool MusicMuted { get; set; }
}
