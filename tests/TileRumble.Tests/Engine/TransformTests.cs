/*
 * Checks that a transform's world values stay right when its own pose or an ancestor changes after
 * they were read. Two theories build the same grandparent, parent and child chain, use the child
 * once in world space, let Apply make one named change, then check the child again. The first
 * theory compares against matrices multiplied up by hand, the second against the position that was
 * set. A separate fact compares the local matrix of an unscaled object with the full matrix
 * product, bit by bit.
 */
using System.Numerics;
using TileRumble.Engine;

namespace TileRumble.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Each string picks a case in Apply. "no parent" has no case of its own and lands in the
    /// default branch, as would a name that Apply doesn't list.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "grandparent moved", "grandparent turned", "parent scaled", "own turn", "new parent", "no parent",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WorldValuesFollowAChangeAnywhereUpTheChainAfterTheyWereRead(string change)
    {
        // World values are kept between reads; a change above must still reach every reader below.
        var grandparent = new GameObject("Grandparent");
        var parent = grandparent.AddChild("Parent", new Vector3(1f, 2f, 3f));
        var child = parent.AddChild("Child", new Vector3(0f, 1f, 2f));
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(-5f, 0f, 7f);
        other.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.1f, 0f);
        // This read has to come before the change: without it nothing would have been kept yet,
        // and a stale value could not show up.
        _ = (child.Transform.Position, child.Transform.Rotation, child.Transform.WorldMatrix);

        Apply(change, grandparent, parent, child, other);

        // Rebuilt from local matrices alone, so no kept world value enters the expectation.
        // Vectors are rows here, so the child's matrix stands leftmost and each ancestor is
        // multiplied on the right.
        Matrix4x4 expected = child.Transform.LocalMatrix;
        for (var o = child.Parent; o is not null; o = o.Parent) expected *= o.Transform.LocalMatrix;
        var expectedRotation = child.Transform.LocalRotation;
        // Quaternions compose the other way round from the matrices: the right factor turns first,
        // so each ancestor goes on the left.
        for (var o = child.Parent; o is not null; o = o.Parent) expectedRotation = o.Transform.LocalRotation * expectedRotation;

        AssertClose(expected.Translation, child.Transform.Position);
        AssertClose(expected.Translation, child.Transform.WorldMatrix.Translation);
        AssertClose(Vector3.Transform(Vector3.UnitZ, expectedRotation), child.Transform.Forward);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AWorldPositionSetAfterAChangeUpTheChainIsWhereTheObjectEndsUp(string change)
    {
        // placing in world space goes through the parent's inverse world matrix, which is kept between uses too
        var grandparent = new GameObject("Grandparent");
        var parent = grandparent.AddChild("Parent", new Vector3(1f, 2f, 3f));
        var child = parent.AddChild("Child", new Vector3(0f, 1f, 2f));
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(-5f, 0f, 7f);
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.1f, 0f);
        // This first placement uses the parent's inverse before the change, so an inverse kept too
        // long would send the second placement astray.
        child.Transform.Position = new Vector3(4f, 4f, 4f);

        Apply(change, grandparent, parent, child, other);
        var target = new Vector3(-3f, 6f, 1f);
        child.Transform.Position = target;

        AssertClose(target, child.Transform.Position);
    }

    private static void Apply(string change, GameObject grandparent, GameObject parent, GameObject child, GameObject other)
    {
        switch (change)
        {
            case "grandparent moved": grandparent.Transform.Position = new Vector3(10f, -4f, 2f); break;
            case "grandparent turned": grandparent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2f, 1f, 0.5f); break;
            case "own turn": child.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.7f, 0f, 0f); break;
            case "new parent": child.SetParent(other, keepWorldPosition: false); break;
            default: child.SetParent(null, keepWorldPosition: false); break;
        }
    }

    /// <summary>
    /// The limit is a distance of 0.0001. A NaN in either vector makes the comparison false, so it
    /// fails as well.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void AnUnscaledLocalMatrixIsTheFullProductToTheLastBit()
    {
        // the shortcut for a scale of one must give what scale x turn x place gives, sign of zero included:
        // physics reads world positions through these matrices, and a match must play the same
        var random = new Random(3);
        var obj = new GameObject("Turned");
        for (int i = 0; i < 2000; i++)
        {
            // Next(-4, 5) yields -4 to 4, so these turns run from -360 to 360 degrees in quarter
            // steps.
            var turn = i % 4 == 0
                ? Transform.FromEuler(new Vector3(0f, random.Next(-4, 5) * 90f, 0f)) // quarter turns: zeros of either sign
                : Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f,
                    (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            var place = i % 5 == 0 ? Vector3.Zero : new Vector3((float)random.NextDouble() * 200f - 100f, -(float)random.NextDouble() * 60f, (float)random.NextDouble() - 0.5f);
            obj.Transform.LocalRotation = turn;
            obj.Transform.LocalPosition = place;
            // The rotation is read back from the transform, so both products start from the very
            // same stored quaternion.
            var full = Matrix4x4.CreateScale(Vector3.One) * Matrix4x4.CreateFromQuaternion(obj.Transform.LocalRotation) * Matrix4x4.CreateTranslation(place);
            var shortcut = obj.Transform.LocalMatrix;
            // Comparing bits tells 0 from -0, which a plain float comparison treats as equal.
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.Equal(BitConverter.SingleToInt32Bits(full[r, c]), BitConverter.SingleToInt32Bits(shortcut[r, c]));
        }
    }
}
