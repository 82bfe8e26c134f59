using System.Numerics;

namespace TileRumble.Engine.UI;

/// <summary>The on-screen stick: two axes in −1…1, fed by touch, mouse, keys or a gamepad.</summary>
public sealed class Joystick : Component
{
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Where the stick appeared and where the finger is now (reference canvas), while dragged.</summary>
    public Vector2? Origin { get; set; }
    public Vector2 Knob { get; set; }

    /// <summary>Drag distance that gives a full deflection.</summary>
    public float Radius { get; set; } = 140f;

    public void SetAxes(float horizontal, float vertical)
    {
        Horizontal = Math.Clamp(horizontal, -1f, 1f);
        Vertical = Math.Clamp(vertical, -1f, 1f);
    }

    /// <summary>From a drag: origin and current point in canvas units (y down, so up on screen is +vertical).</summary>
    public void Drag(Vector2 origin, Vector2 point)
    {
        Origin = origin;
        var d = point - origin;
        if (d.Length() > Radius) d = Vector2.Normalize(d) * Radius;
        Knob = origin + d;
        SetAxes(d.X / Radius, -d.Y / Radius);
    }

    public void Release()
    {
        Origin = null;
        SetAxes(0, 0);
    }
}
