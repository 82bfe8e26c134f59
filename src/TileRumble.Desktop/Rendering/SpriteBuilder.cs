using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>Soft round sprites (glows, shadows, foam), collected for one draw; uv runs -1…1 across each.</summary>
internal sealed class SpriteBuilder
{
    private static readonly Vector2[] Corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    public MeshBuilder Mesh { get; } = new(512, 768);

    public Vector3 CameraRight { get; set; } = Vector3.UnitX;
    public Vector3 CameraUp { get; set; } = Vector3.UnitY;

    public void Clear() => Mesh.Clear();

    /// <summary>A sprite facing the camera.</summary>
    public void Facing(Vector3 centre, float radius, Vector4 color) => Quad(centre, CameraRight * radius, CameraUp * radius, color);

    /// <summary>A sprite lying flat, facing up.</summary>
    public void Flat(Vector3 centre, float radius, Vector4 color) => Quad(centre, Vector3.UnitX * radius, Vector3.UnitZ * radius, color);

    private void Quad(Vector3 centre, Vector3 u, Vector3 v, Vector4 color)
    {
        if (!Mesh.Fits(4)) return;
        var first = Mesh.VertexCount;
        foreach (var c in Corners)
            Mesh.AddVertex(new GpuVertex(centre + u * c.X + v * c.Y, c, Vector3.UnitY, color));
        // sprites are drawn without face culling, so the winding does not matter
        Mesh.AddIndex(first);
        Mesh.AddIndex(first + 1);
        Mesh.AddIndex(first + 2);
        Mesh.AddIndex(first);
        Mesh.AddIndex(first + 2);
        Mesh.AddIndex(first + 3);
    }
}
