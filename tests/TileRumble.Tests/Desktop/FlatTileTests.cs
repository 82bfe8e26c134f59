using System.Numerics;
using TileRumble.Desktop.Rendering;

namespace TileRumble.Tests.Desktop;

/// <summary>
/// The batched arena tile shares its corners between faces and is lit flat, from each triangle's
/// last corner: a triangle ending at the wrong corner shows a face lit as its neighbour.
/// </summary>
public class FlatTileTests
{
    private const float Radius = 0.96f;
    private const float Height = 0.3f;

    [Fact]
    public void Every_face_is_lit_by_its_own_normal_and_faces_outward()
    {
        var b = new MeshBuilder();
        Shapes.FlatHexTile(b, Radius, Height, instance: 7);
        var v = b.Vertices;
        var idx = b.Indices;
        Assert.Equal(18, b.VertexCount);
        Assert.Equal(28 * 3, b.IndexCount);
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (p0, p1, last) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            // the builder's winding: seen from outside, the edges' cross product points inward
            var face = -Vector3.Normalize(Vector3.Cross(p1.Position - p0.Position, last.Position - p0.Position));
            Assert.True(Vector3.Dot(face, last.Normal) > 0.999f, $"triangle {t / 3} is lit by a normal {Vector3.Dot(face, last.Normal):0.000} off its face");
            // and the face points away from the tile's middle
            var middle = (p0.Position + p1.Position + last.Position) / 3f;
            Assert.True(Vector3.Dot(face, middle) > 0f, $"triangle {t / 3} faces inward");
        }
        foreach (var corner in v)
            Assert.Equal(7f, corner.Extra.Y);
    }

    [Fact]
    public void It_has_the_outline_of_the_full_tile()
    {
        var flat = new MeshBuilder();
        Shapes.FlatHexTile(flat, Radius, Height, 0);
        var full = new MeshBuilder();
        Shapes.HexTile(full, Radius, Height, 0, Vector4.One);
        // every corner of the full tile but its bottom face is one of the flat tile's, and back
        var flatCorners = flat.Vertices.ToArray().Select(c => Round(c.Position)).ToHashSet();
        var fullCorners = full.Vertices.ToArray().Where(c => c.Normal.Y > -0.5f).Select(c => Round(c.Position)).ToHashSet();
        Assert.True(flatCorners.SetEquals(fullCorners));
        // only the side walls' feet are darkened
        foreach (var c in flat.Vertices)
            Assert.Equal(c.Position.Y < 0 ? 1f : 0f, c.Extra.X);
    }

    private static (int, int, int) Round(Vector3 p) => ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
}
