using System.Numerics;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Where a fighter put out of the match is drawn after it is hidden: up out of the splash, then away
/// along the camera's own line of sight, tumbling, so it shrinks into the picture where it fell instead
/// of climbing to the top of it. Picture only.
/// </summary>
internal static class KnockOutArc
{
    public const float Seconds = 1.1f;
    private const float Distance = 26f;
    private const float Lift = 2.2f;
    private const float BodyMiddle = 0.8f;
    private const float Turns = 1.5f;

    /// <summary>The frame the fighter's parts hang from, or false once the flight is over.</summary>
    public static bool TryFrame(KnockOut knockOut, double now, Vector3 cameraForward, Vector3 cameraRight, Quaternion facing, out Matrix4x4 frame)
    {
        frame = Matrix4x4.Identity;
        var age = (float)(now - knockOut.Time);
        if (age < 0f || age > Seconds) return false;
        var t = age / Seconds;
        var away = 1f - (1f - t) * (1f - t);
        var at = knockOut.At + cameraForward * (Distance * away) + Vector3.UnitY * (0.5f + Lift * MathF.Sin(MathF.PI * t));
        var middle = new Vector3(0, BodyMiddle, 0);
        var tumble = Matrix4x4.CreateFromAxisAngle(cameraRight, MathF.Tau * Turns * t);
        frame = Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(-middle) * tumble * Matrix4x4.CreateTranslation(middle + at);
        return true;
    }
}
