namespace TileRumble.Engine.Input;

/// <summary>What the game does with Esc when no dialog is open, and with the pause key.</summary>
public interface IMenuKeys
{
    /// <summary>Esc with no dialog to close; false when it has nothing to do.</summary>
    bool Escape();

    /// <summary>P, or a gamepad's Start.</summary>
    void TogglePause();

    /// <summary>True while the direction keys steer the fighter rather than a menu focus.</summary>
    bool Steering { get; }
}
