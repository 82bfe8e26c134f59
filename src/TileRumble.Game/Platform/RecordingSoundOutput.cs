using TileRumble.Engine;

namespace TileRumble.Game.Platform;

/// <summary>Sound output with no device: it keeps the names of the last clips played (at least <see cref="Kept"/>), for tests.</summary>
public sealed class RecordingSoundOutput : ISoundOutput
{
    public const int Kept = 10_000;

    private readonly RecentList<string> _played = new(Kept);

    private readonly RecentList<float> _volumes = new(Kept);

    public IReadOnlyList<string> Played => _played;

    /// <summary>The volume each clip of <see cref="Played"/> was played at.</summary>
    public IReadOnlyList<float> Volumes => _volumes;
    public string? Music { get; private set; }
    public float MusicVolume { get; set; } = 1f;
    public bool MusicMuted { get; set; }

    public void PlayOneShot(string clip, float volume)
    {
        _played.Add(clip);
        _volumes.Add(volume);
    }

    public void PlayMusic(string clip) => Music = clip;
}
