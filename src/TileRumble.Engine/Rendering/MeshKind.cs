namespace TileRumble.Engine.Rendering;

/// <summary>The built-in shapes the renderer knows how to draw.</summary>
public enum MeshKind
{
    HexPrism,
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Quad,
    /// <summary>A fighter figure, posed by the renderer from the animation parameters of the object.</summary>
    Character,
    /// <summary>A burst of particles (arrival sparkle, splash), animated by age.</summary>
    Effect,
    /// <summary>A flag or other picture on an upright card (name plates).</summary>
    Billboard,
    /// <summary>A boxing glove on a fighter's left hand, thrown forward with the left jab.</summary>
    LeftGlove,
    /// <summary>A boxing glove on a fighter's right hand.</summary>
    RightGlove,
}
