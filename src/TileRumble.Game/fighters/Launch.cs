using System.Numerics;

namespace TileRumble.Game.Fighters;

/// <summary>A fighter sent flying: along its facing (negative for backward), then an upward kick added.</summary>
public static class Launch
{
    public static Vector3 Along(Vector3 forward, float speed, float up)
    {
        var v = speed * forward;
        v.Y += up;
        return v;
    }

    public const float KnockBackSpeed = -20f;
    public const float KnockBackUp = 8f;
    public const float KnockBackSeconds = 1.2f;
}
