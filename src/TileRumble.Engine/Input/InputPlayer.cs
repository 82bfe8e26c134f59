namespace TileRumble.Engine.Input;

/// <summary>
/// A player as the input sees one: an index, the bindings, the gamepad slot it reads (any pad, or one
/// of its own) and whether the pointer's drag stick is its own; and the actions it took this frame.
/// </summary>
public sealed class InputPlayer
{
    /// <summary>A player that reads every gamepad.</summary>
    public const int AnyPad = -1;

    /// <summary>A player with no gamepad.</summary>
    public const int NoPad = -2;

    internal InputPlayer(int index, Bindings bindings)
    {
        Index = index;
        Bindings = bindings;
    }

    /// <summary>0 for player 1.</summary>
    public int Index { get; }

    public Bindings Bindings { get; set; }

    public int PadSlot { get; set; } = AnyPad;

    /// <summary>The mouse or touch drag steers this player's stick.</summary>
    public bool Pointer { get; set; }

    /// <summary>The actions of the last frame.</summary>
    public PlayerActions Actions { get; } = new();

    /// <summary>The pad slot this player was last steered from, or -1 when none.</summary>
    public int ActivePad { get; internal set; } = -1;

    /// <summary>True from the frame its pad was pulled out until it comes back or the player uses another device.</summary>
    public bool MissingPad { get; internal set; }

    // whether the pad watched was there last frame
    internal bool HadPad;
}
