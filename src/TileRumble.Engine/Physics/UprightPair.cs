using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// Recognises the pairs <see cref="CapsulePrismContact"/> can answer: an upright capsule against an upright hex prism,
/// box or capsule. That is nearly every pair in a match (fighters on tiles, in punch and reset volumes, against each
/// other); anything else, or a body tipped over by the game, is left to the engine's general test.
/// </summary>
internal static class UprightPair
{
    /// <summary>How far a quaternion's x and z may be from zero for its body to count as upright (about 0.001 degrees).</summary>
    private const float MaxTilt = 1e-5f;

    /// <summary>
    /// False when the pair is not one this test handles. Otherwise <paramref name="touching"/> tells whether the two
    /// overlap and <paramref name="contact"/> where; <paramref name="capsuleIsA"/> says which body is the capsule.
    /// </summary>
    public static bool TryTest(PhysicsBody a, PhysicsBody b, out bool capsuleIsA, out bool touching, out PrismContact contact)
    {
        capsuleIsA = a.Shape is CapsuleShape;
        PhysicsBody capsuleBody = capsuleIsA ? a : b;
        PhysicsBody prismBody = capsuleIsA ? b : a;
        touching = false;
        contact = default;
        if (capsuleBody.Shape is not CapsuleShape capsule) return false;

        PrismFootprint footprint;
        float halfHeight;
        float radius = capsule.Radius, shift = 0f;
        switch (prismBody.Shape)
        {
            case CapsuleShape other:
                // Another capsule is its axis, a prism with no width, met by a capsule whose radius is the sum of both.
                footprint = PrismFootprint.Rectangle(0f, 0f);
                halfHeight = other.Length * 0.5f;
                radius += other.Radius;
                shift = other.Radius;
                break;
            case HexPrismShape hex:
                footprint = PrismFootprint.Hexagon(hex.Radius);
                halfHeight = hex.Height * 0.5f;
                break;
            case BoxShape box:
                footprint = PrismFootprint.Rectangle(box.Size.X * 0.5f, box.Size.Z * 0.5f);
                halfHeight = box.Size.Y * 0.5f;
                break;
            default:
                return false;
        }

        ref RigidBodyData capsuleData = ref capsuleBody.Rigid.Data;
        ref RigidBodyData prismData = ref prismBody.Rigid.Data;
        if (!IsUpright(capsuleData.Orientation) || !IsUpright(prismData.Orientation)) return false;

        touching = CapsulePrismContact.Find(capsuleData.Position, radius, capsule.Length * 0.5f,
            prismData.Position, prismData.Orientation, footprint, halfHeight, out contact);
        if (touching && shift != 0f)
        {
            // The contact was found on the other capsule's axis; its surface lies one radius further along the normal.
            Vector3 toSurface = contact.Normal * shift;
            contact = contact with { OnPrism = contact.OnPrism + toSurface, OnCapsule = contact.OnCapsule + toSurface };
        }

        return true;
    }

    private static bool IsUpright(in JQuaternion q) => MathF.Abs(q.X) <= MaxTilt && MathF.Abs(q.Z) <= MaxTilt;
}
