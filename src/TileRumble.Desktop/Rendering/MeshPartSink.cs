using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>Figure parts appended vertex by vertex to a mesh on the CPU (close-ups and the rare mirrored part).</summary>
internal sealed class MeshPartSink(ShapeLibrary shapes, Func<int, MeshBuilder> into) : IPartSink
{
    public MeshPartSink(ShapeLibrary shapes, MeshBuilder into) : this(shapes, _ => into) { }

    public void Add(ShapeTemplate shape, in Matrix4x4 place, Vector4 color, float crease = 0f) =>
        into(shape.Positions.Length).Append(shape, new Placement(place), color, crease);

    public void Capsule(float half, bool rough, in Matrix4x4 place, Vector4 color) =>
        Add(shapes.Capsule(half, rough), place, color);
}
