using System.Numerics;

namespace TileRumble.Engine.Physics;

/// <summary>
/// The outline of an upright prism seen from above, centred on the origin in the (x, z) plane:
/// a flat-top hexagon (corners at 0, 60, ... degrees) or a rectangle.
/// </summary>
internal readonly struct PrismFootprint
{
    private const float HalfSqrt3 = 0.8660254f;

    private readonly bool _hexagon;
    private readonly float _a; // hexagon: centre to corner; rectangle: half size along x
    private readonly float _b; // hexagon: centre to edge;   rectangle: half size along z

    private PrismFootprint(bool hexagon, float a, float b)
    {
        _hexagon = hexagon;
        _a = a;
        _b = b;
    }

    public static PrismFootprint Hexagon(float radius) => new(true, radius, radius * HalfSqrt3);

    public static PrismFootprint Rectangle(float halfX, float halfZ) => new(false, halfX, halfZ);

    /// <summary>
    /// For a point outside the outline: the nearest point on it (returns true). For a point inside or on it:
    /// how far the nearest side is and that side's outward normal (returns false, <paramref name="nearest"/> = the point).
    /// </summary>
    public bool Nearest(Vector2 point, out Vector2 nearest, out float insideDepth, out Vector2 sideNormal)
    {
        // Both outlines are mirror-symmetric in x and z: work in the first quadrant and mirror back.
        var sign = new Vector2(point.X < 0f ? -1f : 1f, point.Y < 0f ? -1f : 1f);
        Vector2 p = Vector2.Abs(point);
        bool outside = _hexagon
            ? NearestOnHexagon(p, out Vector2 near, out insideDepth, out Vector2 normal)
            : NearestOnRectangle(p, out near, out insideDepth, out normal);
        nearest = outside ? near * sign : point;
        sideNormal = normal * sign;
        return outside;
    }

    private bool NearestOnHexagon(Vector2 p, out Vector2 nearest, out float insideDepth, out Vector2 normal)
    {
        float radius = _a, apothem = _b;
        // In this quadrant only two sides face the point: the slanted one (normal at 30 degrees) and the top one.
        var slanted = new Vector2(HalfSqrt3, 0.5f);
        float slantedGap = Vector2.Dot(p, slanted) - apothem;
        float topGap = p.Y - apothem;
        bool useSlanted = slantedGap >= topGap;
        normal = useSlanted ? slanted : Vector2.UnitY;
        float gap = useSlanted ? slantedGap : topGap;
        insideDepth = -gap;
        if (gap <= 0f)
        {
            nearest = p;
            return false;
        }

        if (!useSlanted)
        {
            nearest = new Vector2(MathF.Min(p.X, radius * 0.5f), apothem);
            return true;
        }

        // Along the slanted side from its middle, clamped to its ends (the corners at 0 and 60 degrees).
        Vector2 middle = slanted * apothem;
        var along = new Vector2(-0.5f, HalfSqrt3);
        float t = Math.Clamp(Vector2.Dot(p - middle, along), -radius * 0.5f, radius * 0.5f);
        nearest = middle + along * t;
        return true;
    }

    private bool NearestOnRectangle(Vector2 p, out Vector2 nearest, out float insideDepth, out Vector2 normal)
    {
        float gapX = p.X - _a, gapZ = p.Y - _b;
        normal = gapX >= gapZ ? Vector2.UnitX : Vector2.UnitY;
        insideDepth = -MathF.Max(gapX, gapZ);
        nearest = Vector2.Min(p, new Vector2(_a, _b));
        return gapX > 0f || gapZ > 0f;
    }
}
