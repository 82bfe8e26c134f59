using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.PhysicsComponents;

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

    /// <summary>
    /// A punch landing on a fighter, player or enemy alike: thrown back and up; the wait that comes
    /// back is how long the fighter counts as knocked back.
    /// </summary>
    public static WaitSeconds KnockBack(Rigidbody body, Vector3 forward, GameObject? striker = null)
    {
        body.Velocity = Along(forward, KnockBackSpeed, KnockBackUp);
        body.Runtime.Shared.Get<HitEffects>()?.Land(body.gameObject, forward, striker);
        return KnockedBack;
    }

    private static readonly WaitSeconds KnockedBack = new(KnockBackSeconds);

    public const float KnockBackSpeed = -20f;
    public const float KnockBackUp = 8f;
    public const float KnockBackSeconds = 1.2f;
}
