namespace TileRumble.Game.Platform;

/// <summary>Where sound goes: the window's audio device, or nowhere when headless (tests still see what played).</summary>
public interface ISoundOutput
{
    /// <summary>Plays a clip once, over whatever plays already.</summary>
    void PlayOneShot(string clip, float volume);

    /// <summary>Starts a looping music clip from its beginning.</summary>
    void PlayMusic(string clip);

    float MusicVolume { get; set; }
    bool MusicMuted { get; set; }
}
