using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Where the parts of a figure go: each a ready-made shape placed by a matrix (scale, then rotation,
/// then translation, then the figure's frame) in one colour. The arena hands them to the rasteriser as
/// instances of shapes uploaded once (<see cref="PartInstances"/>); a close-up appends them to a mesh
/// (<see cref="MeshPartSink"/>).
/// </summary>
internal interface IPartSink
{
    void Add(ShapeTemplate shape, in Matrix4x4 place, Vector4 color, float crease = 0f);

    /// <summary>A capsule of radius 1 along Y whose straight part runs from -<paramref name="half"/> to +<paramref name="half"/>.</summary>
    void Capsule(float half, bool rough, in Matrix4x4 place, Vector4 color);
}
