using Raylib_cs;
using TileRumble.Engine;
using TileRumble.Game.Platform;

namespace TileRumble.Desktop.Audio;

/// <summary>
/// Sound effects and music through raylib's audio device. Each effect is loaded once by its path under
/// the assets folder and played through a few aliases of the same sample data, so quick repeats of one
/// clip overlap instead of cutting each other off. Music streams and loops. With no audio device the
/// game runs silent (one log line says so); a missing or unreadable clip is logged once and skipped.
/// </summary>
public sealed class RaylibSound : ISoundOutput, IDisposable
{
    /// <summary>How many copies of one clip can sound at once.</summary>
    public const int Voices = 4;

    private sealed class Clip
    {
        public Sound Source;
        public Sound[] Aliases = [];
        public int Next;
    }

    private readonly string _assetsDir;
    private readonly DebugLog _log;
    private readonly Dictionary<string, Clip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Music?> _music = new(StringComparer.Ordinal);
    private Music? _playing;
    private float _musicVolume = 1f;
    private bool _musicMuted;
    private bool _disposed;

    public RaylibSound(string assetsDir, DebugLog log)
    {
        _assetsDir = assetsDir;
        _log = log;
        // a machine without a sound card gets one line from us, not the device search's own dozens
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Enabled = Raylib.IsAudioDeviceReady();
        if (!Enabled)
        {
            _log.Write("No audio device; running silent");
            Problem = "no sound device found: sound is off";
        }
    }

    /// <summary>The one line for the terminal when there is no sound; null when sound works.</summary>
    public string? Problem { get; }

    /// <summary>False when there is no audio device: every call is then a no-op.</summary>
    public bool Enabled { get; }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            _musicMuted = value;
            ApplyMusicVolume();
        }
    }

    /// <summary>Whether a music stream is playing now.</summary>
    public bool MusicPlaying => Enabled && !_disposed && _playing is { } music && Raylib.IsMusicStreamPlaying(music);

    /// <summary>Names of the clips that were asked for and could not be loaded.</summary>
    public IEnumerable<string> Missing => _clips.Where(static c => c.Value is null).Select(static c => c.Key)
        .Concat(_music.Where(static m => m.Value is null).Select(static m => m.Key));

    public void PlayOneShot(string clip, float volume)
    {
        if (!Enabled || _disposed || Load(clip) is not { } c) return;
        var voice = c.Aliases[c.Next];
        c.Next = (c.Next + 1) % c.Aliases.Length;
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    public void PlayMusic(string clip)
    {
        if (!Enabled || _disposed) return;
        if (_playing is { } old) Raylib.StopMusicStream(old);
        _playing = LoadMusic(clip);
        if (_playing is not { } music) return;
        Raylib.SeekMusicStream(music, 0f);
        Raylib.PlayMusicStream(music);
        ApplyMusicVolume();
    }

    /// <summary>Keeps the music stream fed; once a frame.</summary>
    public void Update()
    {
        if (Enabled && !_disposed && _playing is { } music) Raylib.UpdateMusicStream(music);
    }

    private void ApplyMusicVolume()
    {
        if (Enabled && !_disposed && _playing is { } music)
            Raylib.SetMusicVolume(music, _musicMuted ? 0f : _musicVolume);
    }

    /// <summary>An asset-relative path ("sounds/click.ogg") as a file inside the assets folder, or null.</summary>
    public static string? Resolve(string assetsDir, string clip)
    {
        if (string.IsNullOrWhiteSpace(clip)) return null;
        var root = Path.GetFullPath(assetsDir);
        var full = Path.GetFullPath(Path.Combine(root, clip));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    private Clip? Load(string clip)
    {
        if (_clips.TryGetValue(clip, out var cached)) return cached;
        Clip? loaded = null;
        if (Resolve(_assetsDir, clip) is { } file)
        {
            var sound = Raylib.LoadSound(file);
            if (Raylib.IsSoundValid(sound))
            {
                loaded = new Clip { Source = sound, Aliases = new Sound[Voices] };
                loaded.Aliases[0] = sound;
                for (var i = 1; i < Voices; i++) loaded.Aliases[i] = Raylib.LoadSoundAlias(sound);
            }
            else _log.Write($"Sound clip could not be read: {clip}");
        }
        else _log.Write($"Sound clip missing: {clip}");
        _clips[clip] = loaded;
        return loaded;
    }

    private Music? LoadMusic(string clip)
    {
        if (_music.TryGetValue(clip, out var cached)) return cached;
        Music? loaded = null;
        if (Resolve(_assetsDir, clip) is { } file)
        {
            var music = Raylib.LoadMusicStream(file);
            if (Raylib.IsMusicValid(music))
            {
                music.Looping = true;
                loaded = music;
            }
            else _log.Write($"Music could not be read: {clip}");
        }
        else _log.Write($"Music missing: {clip}");
        _music[clip] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Enabled) return;
        foreach (var c in _clips.Values)
        {
            if (c is null) continue;
            for (var i = 1; i < c.Aliases.Length; i++) Raylib.UnloadSoundAlias(c.Aliases[i]);
            Raylib.UnloadSound(c.Source);
        }
        foreach (var m in _music.Values)
            if (m is { } music)
            {
                Raylib.StopMusicStream(music);
                Raylib.UnloadMusicStream(music);
            }
        _clips.Clear();
        _music.Clear();
        Raylib.CloseAudioDevice();
    }
}
