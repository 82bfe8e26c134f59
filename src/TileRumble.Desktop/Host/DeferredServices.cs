using TileRumble.Game.Platform;

namespace TileRumble.Desktop.Host;

// The game wants its ads service and sound output when the runtime is built, but ours need the
// runtime's clock and log: these stand in until the real ones are bound.

internal sealed class DeferredAds : IAdsService
{
    private IAdsService? _target;

    public void Bind(IAdsService target) => _target = target;

    private IAdsService Target => _target ?? throw new InvalidOperationException("the ads service is not ready yet");

    public void Initialize() => Target.Initialize();
    public void ShowBanner() => Target.ShowBanner();
    public void ShowInterstitial() => Target.ShowInterstitial();
    public void ShowRewarded(Action<bool, string> onClosed) => Target.ShowRewarded(onClosed);
}

internal sealed class DeferredSound : ISoundOutput
{
    private ISoundOutput? _target;
    private float _volume = 1f;
    private bool _muted;

    public void Bind(ISoundOutput target)
    {
        _target = target;
        target.MusicVolume = _volume;
        target.MusicMuted = _muted;
    }

    public void PlayOneShot(string clip, float volume) => _target?.PlayOneShot(clip, volume);

    public void PlayMusic(string clip) => _target?.PlayMusic(clip);

    public float MusicVolume
    {
        get => _target?.MusicVolume ?? _volume;
        set
        {
            _volume = value;
            if (_target is not null) _target.MusicVolume = value;
        }
    }

    public bool MusicMuted
    {
        get => _target?.MusicMuted ?? _muted;
        set
        {
            _muted = value;
            if (_target is not null) _target.MusicMuted = value;
        }
    }
}
