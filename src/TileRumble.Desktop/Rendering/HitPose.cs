using System.Numerics;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// How a blow shows on the two fighters in it, in the picture only: both hold their pose for a few
/// frames, then the one struck is squashed flat and springs back while it spins round once.
/// </summary>
internal static class HitPose
{
    /// <summary>The hold: about four frames at sixty a second.</summary>
    public const float HoldSeconds = 0.07f;
    public const float SquashSeconds = 0.3f;
    public const float SpinSeconds = 0.42f;
    private const float Squash = 0.3f;

    /// <summary>The moment the fighter's pose is drawn at: the blow's own moment while the hold lasts.</summary>
    public static double PoseTime(HitRecord? hit, double now) =>
        hit is { } h && now >= h.Time && now - h.Time < HoldSeconds ? h.Time : now;

    public static bool Holding(HitRecord? hit, double now) => PoseTime(hit, now) != now;

    /// <summary>
    /// The squash and spin of a struck fighter, about its feet in world space; identity when none
    /// plays. <paramref name="strength"/> below 1 (reduced flashing) softens the squash and drops the spin.
    /// </summary>
    public static Matrix4x4 Body(HitRecord? hit, double now, Vector3 feet, Vector3 facing, float strength)
    {
        if (hit is not { Struck: true } h) return Matrix4x4.Identity;
        var age = (float)(now - h.Time) - HoldSeconds;
        if (age > MathF.Max(SquashSeconds, SpinSeconds) || now < h.Time) return Matrix4x4.Identity;
        age = MathF.Max(age, 0f);

        // flattest at the blow, springing back through a small stretch
        var s = MathF.Min(age / SquashSeconds, 1f);
        var squash = Squash * strength * (1f - s) * (1f - s) * MathF.Cos(s * MathF.PI * 2.2f);
        var shape = Matrix4x4.CreateScale(1f + squash * 0.5f, 1f - squash, 1f + squash * 0.5f);

        // one whole turn, fast then settling, away from the side the blow came from
        var spin = 0f;
        if (strength >= 1f && age < SpinSeconds)
        {
            var u = 1f - age / SpinSeconds;
            var side = Vector3.Cross(facing, h.From).Y >= 0f ? -1f : 1f;
            spin = side * MathF.Tau * (1f - u * u * u);
        }
        return Matrix4x4.CreateTranslation(-feet) * shape * Matrix4x4.CreateRotationY(spin) * Matrix4x4.CreateTranslation(feet);
    }
}
