/*
 * Forwards sound calls and music settings to both the in-memory record and a real device, while
 * reads come from the record alone.
 */
using TileRumble.Game.Platform;

namespace TileRumble.Game.Harness;

/// <summary>The harness's record of every sound, echoed to a device that plays them too.</summary>
internal sealed class EchoedSound(RecordingSoundOutput record, ISoundOutput device) : ISoundOutput
{
    public void PlayOneShot(string clip, float volume)
    {
        // Recorded first, so the clip is kept even if the device throws.
        record.PlayOneShot(clip, volume);
        device.PlayOneShot(clip, volume);
    }

    public void PlayMusic(string clip)
    {
        record.PlayMusic(clip);
        device.PlayMusic(clip);
    }

    public float MusicVolume
    {
        get => record.MusicVolume;
        set => record.MusicVolume = device.MusicVolume = value;
    }

    public bool MusicMuted
    {
        get => record.MusicMuted;
        // Assignment runs right to left: the device is set before the record.
        set => record.MusicMuted = device.MusicMuted = value;
    }
}
