namespace TileRumble.Engine.Physics;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyKind
{
    /// <summary>Moved by gravity and contacts (fighters). Never sleeps, never rotates, no friction.</summary>
    Dynamic,

    /// <summary>Moved only by the velocity the game gives it (tiles, start pads, punch volumes).</summary>
    Kinematic,

    /// <summary>Never moves unless teleported (reset and lose volumes, pick-ups).</summary>
    Static,
}
