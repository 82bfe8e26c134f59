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

    /// <summary>
    /// How far below where it last stood a fighter must come down for dust: enemies drop their
    /// grounded flag between tiles of one layer, and that is no drop.
    /// </summary>
    public const float MinDrop = 1.0f;

    // the feet height each fighter last stood at
    private readonly Dictionary<GameObject, float> _stoodAt = new();

    /// <summary>Marks the fighter grounded; one that comes down from a drop raises dust where it stands.</summary>
    public static void Ground(Animator anim, Component fighter)
    {
        fighter.Runtime.Shared.Get<LandingDust>()?.Grounding(anim, fighter);
        anim.SetBool(AnimParams.IsGrounded, true);
    }

    private void Grounding(Animator anim, Component fighter)
    {
        var feet = fighter.transform.Position;
        if (!anim.GetBool(AnimParams.IsGrounded) && _stoodAt.TryGetValue(fighter.gameObject, out var before) && before - feet.Y >= MinDrop)
            At(feet);
        _stoodAt[fighter.gameObject] = feet.Y;
    }
}
