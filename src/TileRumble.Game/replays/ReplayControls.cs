using TileRumble.Engine.Input;

namespace TileRumble.Game.Replays;

/// <summary>
/// The keys of a playback, read in this one place: Space or P (a pad's Start) pauses and goes on, →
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

    public void Read(InputFrame input)
    {
        if (input.WasPressed(Key.Escape)) Back = true;
        if (input.WasPressed(Key.Space) || input.WasPressed(Key.P)) Paused = !Paused;
        if (input.WasPressed(Key.Right) || input.WasPressed(Key.RightShoulder))
        {
            _speed = (_speed + 1) % Speeds.Length;
            Paused = false;
        }
    }
}
