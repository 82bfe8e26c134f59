using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Fighters;

/// <summary>
/// A ring of dust where a fighter comes down after a drop. Decoration only: the landing itself is
/// the controllers' business; this only watches the grounded flag turn on.
/// </summary>
public sealed class LandingDust : Component
{
    /// <summary>How long a dust copy lives; its look plays out within it.</summary>
    public const float Seconds = 0.5f;

    public GameObject Puff = null!;

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    public void At(Vector3 feet)
    {
        var copy = Runtime.Instantiate(Puff, feet, Quaternion.Identity);
        Runtime.Destroy(copy, Seconds);
    }

    /// <summary>Marks the fighter grounded; one that was in the air raises dust where it stands.</summary>
    public static void Ground(Animator anim, Component fighter)
    {
        if (!anim.GetBool(AnimParams.IsGrounded)) fighter.Runtime.Shared.Get<LandingDust>()?.At(fighter.transform.Position);
        anim.SetBool(AnimParams.IsGrounded, true);
    }
}
