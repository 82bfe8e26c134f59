using System.Numerics;

namespace TileRumble.Engine.Rendering;

/// <summary>Draws its object as a built-in shape with its own material instance.</summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh { get; set; } = MeshKind.Box;

    /// <summary>Size of the shape before the object's scale: box extents, or (radius, height, radius) for round shapes.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Material Material { get; set; } = new(Color4.White);

    /// <summary>Which look of a family of meshes (character number, effect kind).</summary>
    public int Variant { get; set; }

    /// <summary>Game time at which the object appeared; effects animate by age.</summary>
    public double BornAt { get; set; }

    protected internal override void OnEnable() => BornAt = Runtime.Time.Now;
}
