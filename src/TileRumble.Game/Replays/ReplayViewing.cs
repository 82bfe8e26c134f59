using TileRumble.Engine.Input;
using TileRumble.Engine.Storage;
using TileRumble.Game.Arena;
using TileRumble.Game.Platform;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Replays;

/// <summary>
/// A recorded match watched over the game ("Watch replay", or a replay file opened in the window):
/// the menus before the fight are played through unseen and unheard, so the picture starts at the
/// release; then the player can pause, fast-forward and go back (<see cref="ReplayControls"/>), up to
/// the moment the match's result comes up. The effects follow the watching player's sound settings.
/// </summary>
public sealed class ReplayViewing : IDisposable
{
    /// <summary>Game steps the last picture stays up before the viewing ends by itself.</summary>
    public const int LingerSteps = 90;

    private readonly PlaybackSound _sound;
    private readonly PrefsStore _playerSettings;
    private readonly int _firstShown;
    private readonly int _fightEnd;
    private int _lingered;

    public ReplayViewing(ReplayFile replay, string assetsDir, ISoundOutput device, PrefsStore playerSettings)
    {
        _sound = new PlaybackSound(device, playerSettings) { Silent = true };
        _playerSettings = playerSettings;
        Player = new ReplayPlayer(replay, assetsDir, _ => _sound);
        while (!Player.Done && !Released) Player.Step();
        FollowPlayerSound();
        _firstShown = Player.Played;
        _fightEnd = FightEnd(replay, assetsDir);
        _sound.Silent = false;
    }

    /// <summary>
    /// Recorded frames before the match's result shows. Watching ends there: what was recorded after
    /// it is the result screen the player is already on, and over it the rest of the bar read as a
    /// replay still running. A recording that never reached its result is shown to its end.
    /// </summary>
    private static int FightEnd(ReplayFile replay, string assetsDir)
    {
        using var scan = new ReplayPlayer(replay, assetsDir);
        scan.Runtime.Drawn = false;
        while (scan.Step())
            if (ResultShown(scan.Runtime)) return scan.Played - 1;
        return scan.Length;
    }

    private static bool ResultShown(TileRumble.Engine.Runtime runtime) =>
        (runtime.Shared.Get<CanvasManager>() is { } cm && (cm.Panel_EndGame.ActiveSelf || cm.GiftBox.ActiveSelf))
        || runtime.Shared.Get<Party.PartyResults>() is { Shown: true };

    public ReplayPlayer Player { get; }

    /// <summary>Recorded frames before the release, played through before the first picture.</summary>
    public int PlayedUnseen => _firstShown;

    public ReplayControls Controls { get; } = new();

    private bool Released => Player.Runtime.Shared.Get<HumanManager>() is { Released: true };

    /// <summary>Share of the fight shown so far, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            var length = _fightEnd - _firstShown;
            return length <= 0 ? 1f : Math.Min(1f, (Player.Played - _firstShown) / (float)length);
        }
    }

    /// <summary>True once the fight has been shown up to the moment its result comes up.</summary>
    public bool FightOver => Player.Played >= _fightEnd;

    /// <summary>True once the player went back, or the last picture has stayed its while.</summary>
    public bool Ended => Controls.Back || _lingered > LingerSteps;

    /// <summary>Reads the watching player's actions of a frame; call once a frame, before <see cref="Step"/>.</summary>
    public void Read(PlayerActions actions) => Controls.Read(actions);

    private static readonly Lazy<PlayerInputs> DefaultPlayer = new(() =>
    {
        var players = new PlayerInputs();
        players.Actions.Include(TileRumble.Game.Controls.GameActions.Declared);
        players[0].Bindings = TileRumble.Game.Controls.DefaultBindings.For(TileRumble.Game.Controls.ControlLayout.Everything);
        return players;
    });

    private readonly PlayerActions _read = new();

    /// <summary>Reads a frame's devices through player 1's default bindings (a script's frame).</summary>
    public void Read(InputFrame input)
    {
        _read.Clear();
        DefaultPlayer.Value.Resolve(input, DefaultPlayer.Value[0], _read);
        Controls.Read(_read);
    }

    /// <summary>One step of the game's clock: as many recorded frames as the speed says, none while paused.</summary>
    public void Step()
    {
        if (Controls.Back || Controls.Paused) return;
        if (FightOver)
        {
            _lingered++;
            return;
        }
        for (var i = 0; i < Controls.Speed && !FightOver && Player.Step(); i++) FollowPlayerSound();
    }

    // The match's own sound switch and volume (as saved then, or pressed in it) would decide what is
    // heard; the watching player's decide instead. Only sound reads them: the match plays out the same.
    private void FollowPlayerSound()
    {
        var runtime = Player.Runtime;
        if (runtime.Shared.Get<AudioManager>() is { } audio) audio.isCheckVoloumn = 1;
        var volume = _playerSettings.GetInt(SettingKeys.EffectsVolume, SettingKeys.VolumeDefault);
        if (runtime.Prefs.GetInt(SettingKeys.EffectsVolume, SettingKeys.VolumeDefault) != volume)
            runtime.Prefs.SetInt(SettingKeys.EffectsVolume, volume);
    }

    public void Dispose() => Player.Dispose();
}
