using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Soft round sprites (glows, shadows, foam), collected for one draw; uv runs -1…1 across each.
/// Each sprite is a disc of rings rather than a square: the sprite shader works out the falloff at the
/// rings' corners, so a pixel only blends a colour, and nothing outside the circle is drawn at all. Big
/// glows over hot tiles cost a sixth of a frame on a software rasteriser when done per pixel.
/// </summary>
internal sealed class SpriteBuilder
{
    // radii (in uv) of the rings, closer where the falloff bends; the last one is the rim. Few: a hundred
    // and more sprites a frame, and the software rasteriser sets up every triangle on one thread.
    private static readonly float[] Rings = [0.4f, 0.75f, 1f];
    private const int Segments = 8;
    private static readonly int VerticesPerSprite = 1 + Segments * Rings.Length;
    private static readonly int IndicesPerSprite = Segments * 3 + (Rings.Length - 1) * Segments * 6;

    // A small sprite (the dots of the player's ring, dust puffs, a hit's ring of sparks) is a few
    // pixels across: a hexagon with one ring inside is as round there, at under half the corners.
    private const float SmallRadius = 0.3f;
    private static readonly float[] SmallRings = [0.5f, 1f];
    private const int SmallSegments = 6;

    /// <summary>Room made at the start for this many sprites (a busy fight has over a hundred), so the buffers never grow mid-match.</summary>
    private const int SpritesForeseen = 256;

    private static readonly Vector2[] Spokes = MakeSpokes(Segments);
    private static readonly Vector2[] SmallSpokes = MakeSpokes(SmallSegments);

    public SpriteBuilder(int sprites = SpritesForeseen) => Mesh = new MeshBuilder(sprites * VerticesPerSprite, sprites * IndicesPerSprite);

    public MeshBuilder Mesh { get; }

    /// <summary>Corners and indices that room for this many sprites takes, for the mesh that draws them.</summary>
    public static (int Vertices, int Indices) Room(int sprites) => (sprites * VerticesPerSprite, sprites * IndicesPerSprite);

    /// <summary>
    /// How much of a sprite's round falloff is drawn, as a share of its radius: the sprite shader
    /// (uniform "reach") fades it to nothing there. Glows are added to what is under them, and their
    /// outer quarter added a few hundredths of light over a third of their area; cut off short and
    /// faded to zero, they keep their look for two thirds of the pixels.
    /// </summary>
    public float Reach { get; init; } = 1f;

    public Vector3 CameraRight { get; set; } = Vector3.UnitX;
    public Vector3 CameraUp { get; set; } = Vector3.UnitY;

    public void Clear() => Mesh.Clear();

    /// <summary>A sprite facing the camera.</summary>
    public void Facing(Vector3 centre, float radius, Vector4 color) => Disc(centre, CameraRight * radius, CameraUp * radius, color);

    /// <summary>A sprite lying flat, facing up.</summary>
    public void Flat(Vector3 centre, float radius, Vector4 color) => Disc(centre, Vector3.UnitX * radius, Vector3.UnitZ * radius, color);

    private void Disc(Vector3 centre, Vector3 u, Vector3 v, Vector4 color)
    {
        u *= Reach;
        v *= Reach;
        if (u.LengthSquared() < SmallRadius * SmallRadius) Disc(centre, u, v, color, SmallRings, SmallSpokes);
        else Disc(centre, u, v, color, Rings, Spokes);
    }

    private void Disc(Vector3 centre, Vector3 u, Vector3 v, Vector4 color, float[] rings, Vector2[] spokes)
    {
        var segments = spokes.Length;
        if (!Mesh.Fits(1 + segments * rings.Length)) return;
        var first = Mesh.VertexCount;
        Mesh.AddVertex(new GpuVertex(centre, Vector2.Zero, Vector3.UnitY, color));
        foreach (var ring in rings)
        {
            foreach (var spoke in spokes)
            {
                var uv = spoke * ring;
                Mesh.AddVertex(new GpuVertex(centre + u * uv.X + v * uv.Y, uv, Vector3.UnitY, color));
            }
        }
        // sprites are drawn without face culling, so the winding does not matter
        for (var s = 0; s < segments; s++)
        {
            var next = (s + 1) % segments;
            Mesh.AddIndex(first);
            Mesh.AddIndex(first + 1 + s);
            Mesh.AddIndex(first + 1 + next);
        }
        for (var r = 1; r < rings.Length; r++)
        {
            var inner = first + 1 + (r - 1) * segments;
            var outer = inner + segments;
            for (var s = 0; s < segments; s++)
            {
                var next = (s + 1) % segments;
                Mesh.AddIndex(inner + s);
                Mesh.AddIndex(outer + s);
                Mesh.AddIndex(outer + next);
                Mesh.AddIndex(inner + s);
                Mesh.AddIndex(outer + next);
                Mesh.AddIndex(inner + next);
            }
        }
    }

    private static Vector2[] MakeSpokes(int segments)
    {
        var spokes = new Vector2[segments];
        // the rim's corners sit a little outside the unit circle, so its edges touch it and no
        // disc looks smaller than the round sprite it replaces
        var stretch = 1f / MathF.Cos(MathF.PI / segments);
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            spokes[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * stretch;
        }
        return spokes;
    }
}
