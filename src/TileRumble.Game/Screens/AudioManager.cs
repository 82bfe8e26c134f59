using TileRumble.Engine;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;

namespace TileRumble.Game.Screens;

/// <summary>
/// The one sound-effect player. The first copy outlives every scene load; the copy a reload brings
/// back removes itself at once. Effects play only while the sound switch is on.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The live one of the game whose code is running now.</summary>
    public static AudioManager? Instance => Runtime.Current?.Shared.Get<AudioManager>();

    public ISoundOutput audioSource = null!;
    public string SoundBtn = "sounds/click.ogg";
    public string Pop = "sounds/pop.ogg";
    public string Teleport = "sounds/teleport.ogg";
    public string Drop = "sounds/drop.ogg";
    public string LoseVoice = "sounds/lose_voice.ogg";
    public string WinVoice = "sounds/win_voice.ogg";
    public string Win = "sounds/win.ogg";
    public string Coin10 = "sounds/coin.ogg";
    /// <summary>A punch landing, and the player's own swing.</summary>
    public string Thump = "sounds/thump.ogg";
    public string Whoosh = "sounds/whoosh.ogg";
    public List<Action> changeMusic = new();
    public int isCheckVoloumn;

    /// <summary>The clip the music source plays from start-up.</summary>
    public string MusicClip = "sounds/music.ogg";

    protected override void OnCreate()
    {
        if (Runtime.Shared.Get<AudioManager>() is not null)
        {
            Runtime.Destroy(gameObject);
            return;
        }
        Runtime.DontDestroyOnLoad(gameObject);
        Runtime.Shared.Publish(this);
    }

    protected override void OnStart() => isCheckVoloumn = Runtime.Prefs.GetInt(SaveKeys.Sound, SaveKeys.SoundDefault);

    /// <summary>The button click, at full volume, through that game's live sound player.</summary>
    public static void Click(Runtime runtime)
    {
        if (runtime.Shared.Get<AudioManager>() is { } audio) audio.PlaySound(audio.SoundBtn, 1);
    }

    public void PlaySound(string clip, int dVolumntemp)
    {
        if (isCheckVoloumn == 1) audioSource.PlayOneShot(clip, dVolumntemp);
    }

    /// <summary>A clip at a share of full volume, for sounds that come from somewhere in the arena.</summary>
    public void PlaySoundScaled(string clip, float volume)
    {
        if (isCheckVoloumn == 1) audioSource.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    public void CheckSound()
    {
        isCheckVoloumn = Runtime.Prefs.GetInt(SaveKeys.Sound, SaveKeys.SoundDefault);
        changeMusic.RemoveAll(static cb => cb.Target is Component { IsLive: false });
        foreach (var callback in changeMusic.ToArray()) callback();
    }

    /// <summary>Subscribes a call-back; one whose component's scene has gone is dropped before the next call.</summary>
    public void AddChangeMusic(Action callback)
    {
        changeMusic.RemoveAll(static cb => cb.Target is Component { IsLive: false });
        changeMusic.Add(callback);
    }
}
