using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>Builds the shapes the renderer draws: lathed rounds, boxes, tori and the bevelled hex tile.</summary>
internal static class Shapes
{
    private static readonly Vector4 White = Vector4.One;

    /// <summary>A point of a lathe profile: radius and height, the normal in the (radius, height) plane, and its crease.</summary>
    private readonly record struct ProfilePoint(float R, float Y, float NR, float NY, float Crease = 0f);

    /// <summary>Turns profile strips about the Y axis. Each strip is smooth; strips meet at hard edges.</summary>
    private static ShapeTemplate Lathe(int segments, params ProfilePoint[][] strips)
    {
        var b = new MeshBuilder();
        foreach (var strip in strips)
        {
            var first = b.VertexCount;
            foreach (var p in strip)
            {
                for (var s = 0; s <= segments; s++)
                {
                    var a = MathF.PI * 2f * s / segments;
                    var (sin, cos) = MathF.SinCos(a);
                    var n = Vector3.Normalize(new Vector3(p.NR * cos, p.NY, p.NR * sin));
                    b.AddVertex(new Vector3(p.R * cos, p.Y, p.R * sin), n, White, new Vector2(p.Crease, 0));
                }
            }
            var row = segments + 1;
            for (var i = 0; i + 1 < strip.Length; i++)
            {
                if (strip[i].R < 1e-5f && strip[i + 1].R < 1e-5f) continue;
                for (var s = 0; s < segments; s++)
                {
                    var a = first + i * row + s;
                    var c = first + (i + 1) * row + s;
                    var outward = Vector3.Normalize(
                        Sum(b, a) + Sum(b, a + 1) + Sum(b, c) + Sum(b, c + 1));
                    if (strip[i].R > 1e-5f) b.AddTriangle(a, a + 1, c + 1, outward);
                    if (strip[i + 1].R > 1e-5f) b.AddTriangle(a, c + 1, c, outward);
                }
            }
        }
        return new ShapeTemplate(b);

        static Vector3 Sum(MeshBuilder mb, int i) => mb.Vertices[i].Normal;
    }

    /// <summary>A unit sphere.</summary>
    public static ShapeTemplate Sphere(int segments, int rings)
    {
        var strip = new ProfilePoint[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            var (sin, cos) = MathF.SinCos(phi);
            strip[i] = new ProfilePoint(sin, cos, sin, cos);
        }
        return Lathe(segments, strip);
    }

    /// <summary>A capsule of radius 1 along Y whose straight part runs from -<paramref name="half"/> to +<paramref name="half"/>.</summary>
    public static ShapeTemplate Capsule(float half, int segments, int capRings)
    {
        var strip = new List<ProfilePoint>();
        for (var i = 0; i <= capRings; i++)
        {
            var phi = MathF.PI / 2f * i / capRings;
            var (sin, cos) = MathF.SinCos(phi);
            strip.Add(new ProfilePoint(sin, half + cos, sin, cos));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var phi = MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            var (sin, cos) = MathF.SinCos(phi);
            strip.Add(new ProfilePoint(sin, -half + cos, sin, cos));
        }
        return Lathe(segments, strip.ToArray());
    }

    /// <summary>A cylinder of radius 1 from y = -0.5 to 0.5 with flat caps.</summary>
    public static ShapeTemplate Cylinder(int segments, float bottomCrease = 0f) => Lathe(segments,
        [new(0, 0.5f, 0, 1), new(1, 0.5f, 0, 1)],
        [new(1, 0.5f, 1, 0), new(1, -0.5f, 1, 0, bottomCrease)],
        [new(1, -0.5f, 0, -1), new(0, -0.5f, 0, -1)]);

    /// <summary>A cone of base radius 1 from y = 0 (base) to its tip at y = 1.</summary>
    public static ShapeTemplate Cone(int segments)
    {
        var slope = new Vector2(1, 1);
        slope = Vector2.Normalize(slope);
        return Lathe(segments,
            [new(0, 1, slope.X, slope.Y), new(1, 0, slope.X, slope.Y)],
            [new(1, 0, 0, -1), new(0, 0, 0, -1)]);
    }

    /// <summary>A torus in the XZ plane: ring radius 1, tube radius <paramref name="tube"/>.</summary>
    public static ShapeTemplate Torus(float tube, int segments, int sides)
    {
        var strip = new ProfilePoint[sides + 1];
        for (var i = 0; i <= sides; i++)
        {
            var a = MathF.PI * 2f * i / sides;
            var (sin, cos) = MathF.SinCos(a);
            strip[i] = new ProfilePoint(1 + tube * cos, tube * sin, cos, sin);
        }
        return Lathe(segments, strip);
    }

    /// <summary>A unit cube centred on the origin, one flat normal per face.</summary>
    public static ShapeTemplate Box()
    {
        var b = new MeshBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var i0 = b.AddVertex(c - u * 0.5f - v * 0.5f, n, White);
            var i1 = b.AddVertex(c + u * 0.5f - v * 0.5f, n, White);
            var i2 = b.AddVertex(c + u * 0.5f + v * 0.5f, n, White);
            var i3 = b.AddVertex(c - u * 0.5f + v * 0.5f, n, White);
            b.AddQuad(i0, i1, i2, i3, n);
        }
        return new ShapeTemplate(b);
    }

    /// <summary>
    /// A floor tile: a flat-top hexagon (corners at 0, 60, ... degrees from +X toward +Z) of corner
    /// radius <paramref name="radius"/> and height <paramref name="height"/>, centred on the origin.
    /// The top edge is bevelled and the walls darken toward the bottom; the underside is a
    /// plain dark hexagon.
    /// </summary>
    public static void HexTile(MeshBuilder b, float radius, float height, int instance, Vector4 color)
    {
        var top = height / 2f;
        var bevel = MathF.Min(0.08f, height * 0.3f);
        var inner = radius - bevel * 1.3f;
        var extra = new Vector2(0, instance);
        var extraDark = new Vector2(1, instance);
        Vector3 Corner(float r, int k, float y)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 3f * k);
            return new Vector3(r * cos, y, r * sin);
        }

        // the flat top in four triangles: no centre corner, as the light is the same all over it
        var ring = new int[6];
        for (var k = 0; k < 6; k++) ring[k] = b.AddVertex(Corner(inner, k, top), Vector3.UnitY, color, extra);
        for (var k = 1; k < 5; k++) b.AddTriangle(ring[0], ring[k], ring[k + 1], Vector3.UnitY);

        for (var k = 0; k < 6; k++)
        {
            var k1 = (k + 1) % 6;
            var (sin, cos) = MathF.SinCos(MathF.PI / 3f * k + MathF.PI / 6f);
            var side = new Vector3(cos, 0, sin);

            var a = Corner(inner, k, top);
            var c = Corner(inner, k1, top);
            var d = Corner(radius, k1, top - bevel);
            var e = Corner(radius, k, top - bevel);
            var bevelNormal = Vector3.Normalize(Vector3.Cross(c - a, e - a));
            if (Vector3.Dot(bevelNormal, side + Vector3.UnitY) < 0) bevelNormal = -bevelNormal;
            var q0 = b.AddVertex(a, bevelNormal, color, extra);
            var q1 = b.AddVertex(c, bevelNormal, color, extra);
            var q2 = b.AddVertex(d, bevelNormal, color, extra);
            var q3 = b.AddVertex(e, bevelNormal, color, extra);
            b.AddQuad(q0, q1, q2, q3, bevelNormal);

            var w0 = b.AddVertex(e, side, color, extra);
            var w1 = b.AddVertex(d, side, color, extra);
            var w2 = b.AddVertex(Corner(radius, k1, -top), side, color, extraDark);
            var w3 = b.AddVertex(Corner(radius, k, -top), side, color, extraDark);
            b.AddQuad(w0, w1, w2, w3, side);
        }

        var rim = new int[6];
        for (var k = 0; k < 6; k++) rim[k] = b.AddVertex(Corner(radius, k, -top), -Vector3.UnitY, color, extraDark);
        for (var k = 1; k < 5; k++) b.AddTriangle(rim[0], rim[k], rim[k + 1], -Vector3.UnitY);
    }

    /// <summary>
    /// The same bevelled tile without its bottom, lit face by face: 18 corners, each shared by the
    /// faces that meet there, instead of 54: a software rasteriser shades every corner on the
    /// drawing thread, and the tiles took about a fifth less time with a third of them. Each face ends at a corner that carries the face's own normal (the inner ring
    /// the top's, the outer ring its bevel's, the foot ring its side's), and the tile shader's
    /// colour is flat, so every face is lit as one; only the darkening toward a side's foot is
    /// smooth (texcoord x).
    /// </summary>
    public static void FlatHexTile(MeshBuilder b, float radius, float height, int instance)
    {
        var top = height / 2f;
        var bevel = MathF.Min(0.08f, height * 0.3f);
        var inner = radius - bevel * 1.3f;
        Vector3 Corner(float r, int k, float y)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 3f * k);
            return new Vector3(r * cos, y, r * sin);
        }
        Vector3 SideNormal(int k)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI / 3f * k + MathF.PI / 6f);
            return new Vector3(cos, 0, sin);
        }

        var ring = new int[6];
        var rim = new int[6];
        var foot = new int[6];
        for (var k = 0; k < 6; k++)
        {
            var k1 = (k + 1) % 6;
            var side = SideNormal(k);
            var a = Corner(inner, k, top);
            var e = Corner(radius, k, top - bevel);
            var bevelNormal = Vector3.Normalize(Vector3.Cross(Corner(inner, k1, top) - a, e - a));
            if (Vector3.Dot(bevelNormal, side + Vector3.UnitY) < 0) bevelNormal = -bevelNormal;
            ring[k] = b.AddVertex(a, Vector3.UnitY, White, new Vector2(0, instance));
            rim[k] = b.AddVertex(e, bevelNormal, White, new Vector2(0, instance));
            foot[k] = b.AddVertex(Corner(radius, k, -top), side, White, new Vector2(1, instance));
        }
        for (var k = 1; k < 5; k++) b.AddTriangleEndingAt(ring[k], ring[k + 1], ring[0], Vector3.UnitY);
        for (var k = 0; k < 6; k++)
        {
            var k1 = (k + 1) % 6;
            var side = SideNormal(k);
            var bevelOut = side + Vector3.UnitY;
            b.AddTriangleEndingAt(ring[k], ring[k1], rim[k], bevelOut);
            b.AddTriangleEndingAt(ring[k1], rim[k1], rim[k], bevelOut);
            b.AddTriangleEndingAt(rim[k], rim[k1], foot[k], side);
            b.AddTriangleEndingAt(rim[k1], foot[k1], foot[k], side);
        }
    }

    /// <summary>A hex tile as a template, for the odd hex prism that is not drawn in a batch.</summary>
    public static ShapeTemplate HexTile(float radius, float height)
    {
        var b = new MeshBuilder();
        HexTile(b, radius, height, 0, White);
        return new ShapeTemplate(b);
    }
}
