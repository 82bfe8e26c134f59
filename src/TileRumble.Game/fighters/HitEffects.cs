using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Fighters;

/// <summary>
/// What a punch landing looks and sounds like: a burst of sparks and a ring where it lands, a thump.
/// Decoration only: nothing of the knock-back depends on it.
/// </summary>
public sealed class HitEffects : Component
{
    /// <summary>How long a spark copy lives; its look plays out within it.</summary>
    public const float Seconds = 0.45f;

    public GameObject Spark = null!;

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    /// <summary>The blow lands on the fighter whose body this is, from in front of it.</summary>
    public void Land(GameObject fighter, Vector3 forward)
    {
        var at = fighter.Transform.Position + new Vector3(0, 1.0f, 0) + forward * 0.45f;
        var copy = Runtime.Instantiate(Spark, at, Quaternion.Identity);
        Runtime.Destroy(copy, Seconds);
        var audio = Runtime.Shared.Get<AudioManager>();
        audio?.PlaySound(audio.Thump, 1);
    }
}
