using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>Where a shape goes: scale, then rotation, then translation, as one matrix, plus its normal matrix.</summary>
internal readonly struct Placement
{
    public readonly Matrix4x4 Matrix;
    public readonly Matrix4x4 NormalMatrix;
    public readonly bool Mirrored;

    public Placement(Matrix4x4 matrix)
    {
        Matrix = matrix;
        Matrix4x4.Invert(matrix, out var inverse);
        NormalMatrix = Matrix4x4.Transpose(inverse);
        Mirrored = matrix.GetDeterminant() < 0f;
    }

    public static Placement Of(Vector3 position, Quaternion rotation, Vector3 scale) =>
        new(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>This placement inside a parent frame.</summary>
    public Placement Within(in Matrix4x4 parent) => new(Matrix * parent);
}
