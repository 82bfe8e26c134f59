using System.Numerics;

namespace TileRumble.Engine.Physics;

/// <summary>
/// Exact contact between an upright capsule (a fighter) and an upright prism (a hex tile or a box), used instead of
/// the engine's general iterative test, which costs several times more on every fighter-tile pair of every step.
/// Both shapes stand along Y, so the question splits into a vertical interval test and a point-to-outline test in (x, z).
/// </summary>
internal static class CapsulePrismContact
{
    /// <param name="capsuleCentre">Centre of the capsule.</param>
    /// <param name="radius">Capsule radius.</param>
    /// <param name="halfLength">Half of the capsule's straight middle part.</param>
    /// <param name="prismCentre">Centre of the prism.</param>
    /// <param name="prismYaw">The prism's orientation, a turn about Y only.</param>
    /// <param name="footprint">The prism seen from above.</param>
    /// <param name="halfHeight">Half the prism's height.</param>
    public static bool Find(Vector3 capsuleCentre, float radius, float halfLength,
        Vector3 prismCentre, Quaternion prismYaw, in PrismFootprint footprint, float halfHeight, out PrismContact contact)
    {
        contact = default;
        Vector3 local = Vector3.Transform(capsuleCentre - prismCentre, Quaternion.Conjugate(prismYaw));
        float bottom = local.Y - halfLength, top = local.Y + halfLength;

        // Vertical: the capsule's axis is level with the prism, above it or below it.
        float low = MathF.Max(bottom, -halfHeight), high = MathF.Min(top, halfHeight);
        float prismY, axisY;
        if (low <= high) prismY = axisY = (low + high) * 0.5f;
        else if (bottom > halfHeight) (prismY, axisY) = (halfHeight, bottom);
        else (prismY, axisY) = (-halfHeight, top);

        var across = new Vector2(local.X, local.Z);
        bool outside = footprint.Nearest(across, out Vector2 nearest, out float insideDepth, out Vector2 sideNormal);

        Vector3 onPrism, normal;
        float depth;
        if (outside || low > high)
        {
            // The axis is clear of the prism: the nearest points are a real distance apart.
            onPrism = new Vector3(nearest.X, prismY, nearest.Y);
            Vector3 gap = new Vector3(across.X, axisY, across.Y) - onPrism;
            float distanceSquared = gap.LengthSquared();
            if (distanceSquared >= radius * radius) return false;
            float distance = MathF.Sqrt(distanceSquared);
            normal = gap / distance;
            depth = radius - distance;
        }
        else
        {
            // The axis runs through the prism: push the capsule out the shortest way, up, down or sideways.
            float up = halfHeight - bottom + radius;
            float down = top + halfHeight + radius;
            float side = insideDepth + radius;
            if (up <= down && up <= side)
                (onPrism, normal, depth) = (new Vector3(across.X, halfHeight, across.Y), Vector3.UnitY, up);
            else if (down <= side)
                (onPrism, normal, depth) = (new Vector3(across.X, -halfHeight, across.Y), -Vector3.UnitY, down);
            else
            {
                Vector2 edge = across + sideNormal * insideDepth;
                (onPrism, normal, depth) = (new Vector3(edge.X, prismY, edge.Y), new Vector3(sideNormal.X, 0f, sideNormal.Y), side);
            }
        }

        Vector3 worldNormal = Vector3.Transform(normal, prismYaw);
        Vector3 worldOnPrism = prismCentre + Vector3.Transform(onPrism, prismYaw);
        contact = new PrismContact(worldOnPrism, worldOnPrism - worldNormal * depth, worldNormal, depth);
        return true;
    }
}
