using System.Collections.Concurrent;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// Turns our shape descriptions into Jitter2 shapes. A match builds hundreds of identical hex tiles,
/// so one hull is built per tile size and the rest are cheap clones sharing its vertices and mass data.
/// The hulls are kept for the whole process, not per world: every match starts on a fresh world, and
/// building the two hulls again cost each Replay about a millisecond. A hull is only ever read after
/// it is built (clones copy what they need), so worlds on several threads share them safely.
/// </summary>
internal sealed class ShapeFactory
{
    private const int HexCorners = 6;

    private static readonly ConcurrentDictionary<HexPrismShape, PointCloudShape> HexPrototypes = new();

    public RigidBodyShape Create(ShapeDesc desc) => desc switch
    {
        CapsuleShape c => new Jitter2.Collision.Shapes.CapsuleShape(c.Radius, c.Length),
        SphereShape s => new Jitter2.Collision.Shapes.SphereShape(s.Radius),
        BoxShape b => new Jitter2.Collision.Shapes.BoxShape(b.Size),
        HexPrismShape h => HexPrism(h),
        null => throw new ArgumentNullException(nameof(desc)),
        _ => throw new ArgumentException($"Unknown shape {desc.GetType().Name}.", nameof(desc)),
    };

    private PointCloudShape HexPrism(HexPrismShape hex)
    {
        if (!HexPrototypes.TryGetValue(hex, out var prototype))
        {
            if (!(hex.Radius > 0f) || !(hex.Height > 0f) || !float.IsFinite(hex.Radius) || !float.IsFinite(hex.Height))
                throw new ArgumentOutOfRangeException(nameof(hex), hex, "Hex prism radius and height must be positive.");

            Span<JVector> corners = stackalloc JVector[HexCorners * 2];
            float halfHeight = hex.Height * 0.5f;
            for (int i = 0; i < HexCorners; i++)
            {
                float angle = i * MathF.PI / 3f; // from +X toward +Z
                float x = hex.Radius * MathF.Cos(angle);
                float z = hex.Radius * MathF.Sin(angle);
                corners[i] = new JVector(x, halfHeight, z);
                corners[i + HexCorners] = new JVector(x, -halfHeight, z);
            }

            // two threads may build the same hull at once; either copy serves, and the first one kept wins
            prototype = HexPrototypes.GetOrAdd(hex, new PointCloudShape(corners));
        }

        return prototype.Clone();
    }
}
