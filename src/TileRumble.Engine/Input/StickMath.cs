using System.Numerics;

namespace TileRumble.Engine.Input;

/// <summary>Turns keys and a gamepad stick into the on-screen stick's two axes (up on screen is +vertical).</summary>
public static class StickMath
{
    public const float PadDeadZone = 0.15f;

    /// <summary>Eight directions of unit length from the held direction keys; opposite keys cancel.</summary>
    public static Vector2 FromKeys(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>
    /// A gamepad's raw left stick (y grows downward) with a radial dead zone; the rest of the throw is
    /// rescaled so the stick leaves the dead zone at zero and reaches full deflection at the rim.
    /// </summary>
    public static Vector2 FromPad(float rawX, float rawY, float deadZone = PadDeadZone)
    {
        var v = new Vector2(rawX, -rawY);
        var length = v.Length();
        if (length <= deadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return v / length * scaled;
    }
}
