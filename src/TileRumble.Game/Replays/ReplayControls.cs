using TileRumble.Engine.Input;
using TileRumble.Game.Controls;

namespace TileRumble.Game.Replays;

/// <summary>
/// The keys of a playback, read as the watching player's actions in this one place (by default): Space or P (a pad's Start) pauses and goes on, →
/// or a pad's right shoulder steps the speed ×1 → ×2 → ×4 → ×1 (and goes on if paused), Esc (a pad's
/// B) goes back to the game.
/// </summary>
public sealed class ReplayControls
{
    public static readonly int[] Speeds = [1, 2, 4];

    private int _speed;

    public bool Paused { get; private set; }

    /// <summary>Recorded frames played for each frame of the game's step.</summary>
    public int Speed => Speeds[_speed];

    public bool Back { get; private set; }

    /// <summary>The watching player's actions of a frame: Back, ReplayPause and ReplayFaster.</summary>
    public void Read(PlayerActions actions)
    {
        if (actions.WasPressed(GameActions.Back)) Back = true;
        if (actions.WasPressed(GameActions.ReplayPause)) Paused = !Paused;
        if (actions.WasPressed(GameActions.ReplayFaster))
        {
            _speed = (_speed + 1) % Speeds.Length;
            Paused = false;
        }
    }
}
