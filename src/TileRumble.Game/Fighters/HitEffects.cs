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

    private readonly Dictionary<GameObject, HitRecord> _lastHits = new();

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    /// <summary>The last blow the fighter took part in, struck or striking; null before its first.</summary>
    public HitRecord? LastHitOf(GameObject fighter) => _lastHits.TryGetValue(fighter, out var hit) ? hit : null;

    /// <summary>
    /// The blow lands on the fighter whose body this is, from in front of it; the striker, when known,
    /// is recorded too so both can hold their pose.
    /// </summary>
    public void Land(GameObject fighter, Vector3 forward, GameObject? striker = null)
    {
        var now = Runtime.Time.Now;
        var from = Flat(striker is null ? forward : striker.Transform.Position - fighter.Transform.Position, forward);
        _lastHits[fighter] = new HitRecord(now, from, Struck: true);
        if (striker is not null) _lastHits[striker] = new HitRecord(now, -from, Struck: false);

        if (Runtime.Drawn)
        {
            // the sparks are only seen; the blow and its sound are the same without them
            var at = fighter.Transform.Position + new Vector3(0, 1.0f, 0) + forward * 0.45f;
            var copy = Runtime.Instantiate(Spark, at, Quaternion.Identity);
            Runtime.Destroy(copy, Seconds);
        }
        // the thump comes from where the blow lands: full by the camera's fighter, softer far off
        if (Runtime.Shared.Get<AudioManager>() is { } audio) audio.PlaySoundScaled(audio.Thump, ThumpVolume(fighter, striker));
    }

    private float ThumpVolume(GameObject struck, GameObject? striker)
    {
        if (Runtime.Shared.Get<Party.PartyRound>() is { Humans.Count: > 1 } party) return PartyThumpVolume(party, struck, striker);
        var player = Runtime.Shared.Get<PlayerController>()?.gameObject;
        if (player is null || ReferenceEquals(struck, player) || ReferenceEquals(striker, player)) return 1f;
        var d = Vector3.Distance(struck.Transform.Position, player.Transform.Position);
        return Math.Clamp(1f - d / ThumpFadeDistance, ThumpFarthest, 1f);
    }

    // The screen is everyone's: a blow on or by any human is heard in full, and one among the computer
    // fighters by how near it lands to the nearest human still in.
    private static float PartyThumpVolume(Party.PartyRound party, GameObject struck, GameObject? striker)
    {
        var nearest = float.PositiveInfinity;
        foreach (var h in party.Humans)
        {
            if (ReferenceEquals(struck, h.gameObject) || ReferenceEquals(striker, h.gameObject)) return 1f;
            if (h.Alive && h.gameObject.ActiveInHierarchy) nearest = MathF.Min(nearest, Vector3.Distance(struck.Transform.Position, h.transform.Position));
        }
        return float.IsPositiveInfinity(nearest) ? 1f : Math.Clamp(1f - nearest / ThumpFadeDistance, ThumpFarthest, 1f);
    }

    private const float ThumpFadeDistance = 24f;
    private const float ThumpFarthest = 0.2f;

    private static Vector3 Flat(Vector3 direction, Vector3 fallback)
    {
        direction.Y = 0;
        if (direction.LengthSquared() > 1e-6f) return Vector3.Normalize(direction);
        fallback.Y = 0;
        return fallback.LengthSquared() > 1e-6f ? Vector3.Normalize(fallback) : Vector3.UnitZ;
    }
}
