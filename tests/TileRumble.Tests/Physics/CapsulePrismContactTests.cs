using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using TileRumble.Engine.Physics;

namespace TileRumble.Tests.Physics;

/// <summary>
/// The fighter-against-tile contact test, on its own: a capsule of radius 0.5 with a straight part 1 long
/// against a hex prism of corner radius 1 and height 1, a 2 x 1 x 1 box and another fighter, all centred on the origin.
/// </summary>
public class CapsulePrismContactTests(ITestOutputHelper output)
{
    private const float Radius = 0.5f;
    private const float HalfLength = 0.5f;
    private const float Apothem = 0.8660254f;
    private const float Diagonal = 0.70710678f;

    /// <summary>Where the capsule's centre is, and the normal (prism toward capsule), depth and point on the prism expected.</summary>
    public static TheoryData<string, string, Vector3, Vector3, float, Vector3> Cases => new()
    {
        { "hex", "standing on the top", new(0.2f, 1.45f, -0.1f), Vector3.UnitY, 0.05f, new(0.2f, 0.5f, -0.1f) },
        { "hex", "axis just inside an edge", new(0f, 1.45f, Apothem - 0.1f), Vector3.UnitY, 0.05f, new(0f, 0.5f, Apothem - 0.1f) },
        { "hex", "rounded end over an edge", new(0f, 1.3f, Apothem + 0.3f), new(0f, Diagonal, Diagonal), 0.5f - 0.3f * MathF.Sqrt(2f), new(0f, 0.5f, Apothem) },
        { "hex", "rounded end over the 0 degree corner", new(1.25f, 1.25f, 0f), new(Diagonal, Diagonal, 0f), 0.5f - 0.25f * MathF.Sqrt(2f), new(1f, 0.5f, 0f) },
        { "hex", "rounded end over the 60 degree corner", new(0.65f, 1.1f, Apothem + 0.2598076f), Vector3.Normalize(new(0.15f, 0.1f, 0.2598076f)), 0.5f - MathF.Sqrt(0.1f), new(0.5f, 0.5f, Apothem) },
        { "hex", "level with a side", new(0f, 0f, Apothem + 0.4f), Vector3.UnitZ, 0.1f, new(0f, 0f, Apothem) },
        { "hex", "level with the 30 degree side", new(0.8660254f * (Apothem + 0.4f), 0.3f, 0.5f * (Apothem + 0.4f)), new(0.8660254f, 0f, 0.5f), 0.1f, new(0.8660254f * Apothem, 0.15f, 0.5f * Apothem) },
        { "hex", "sunk into the top", new(0.1f, 0.9f, 0f), Vector3.UnitY, 0.6f, new(0.1f, 0.5f, 0f) },
        { "hex", "buried near the 0 degree corner", new(0.8f, 0f, 0f), new(0.8660254f, 0f, 0.5f), 0.5f + (1f - 0.8f) * 0.8660254f, new(0.95f, 0f, 0.0866025f) },
        { "hex", "under the bottom", new(0f, -1.3f, 0f), -Vector3.UnitY, 0.2f, new(0f, -0.5f, 0f) },
        { "hex", "clear above", new(0f, 1.6f, 0f), Vector3.Zero, 0f, Vector3.Zero },
        { "hex", "clear beside the 0 degree corner", new(1.6f, 0f, 0f), Vector3.Zero, 0f, Vector3.Zero },
        { "hex", "clear beside a side, inside the corner radius", new(0f, 0f, 1.4f), Vector3.Zero, 0f, Vector3.Zero },
        { "box", "level with a side", new(1.3f, 0f, 0f), Vector3.UnitX, 0.2f, new(1f, 0f, 0f) },
        { "box", "against an upright edge", new(1.3f, 0.2f, 0.8f), new(Diagonal, 0f, Diagonal), 0.5f - 0.3f * MathF.Sqrt(2f), new(1f, 0.1f, 0.5f) },
        { "box", "standing on the top", new(-0.9f, 1.45f, 0.4f), Vector3.UnitY, 0.05f, new(-0.9f, 0.5f, 0.4f) },
        { "box", "clear of an upright edge", new(1.4f, 0f, 0.9f), Vector3.Zero, 0f, Vector3.Zero },
        { "fighter", "side by side", new(0.8f, 0.3f, 0f), Vector3.UnitX, 0.2f, new(0.5f, 0.15f, 0f) },
        { "fighter", "on its head", new(0f, 1.9f, 0f), Vector3.UnitY, 0.1f, new(0f, 1f, 0f) },
        { "fighter", "clear", new(0.7f, 1.8f, 0.8f), Vector3.Zero, 0f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsTheNormalDepthAndPoints(string other, string where, Vector3 capsuleCentre, Vector3 normal, float depth, Vector3 onPrism)
    {
        using var probe = new Probe(other, Quaternion.Identity);
        bool touching = probe.Test(capsuleCentre, out PrismContact contact);

        Assert.True(touching == depth > 0f, $"{where}: touching {touching}");
        if (!touching) return;
        AssertClose(normal, contact.Normal, 1e-4f, where);
        Assert.Equal(depth, contact.Depth, 1e-4f);
        AssertClose(onPrism, contact.OnPrism, 1e-4f, where);
        AssertClose(contact.OnPrism - contact.Normal * contact.Depth, contact.OnCapsule, 1e-4f, where);
    }

    /// <summary>
    /// Against the engine's general test on the same shapes, over poses all around each shape and with the prism
    /// turned about Y: the same depth, normal and points, in the engine's own convention (the first shape's point,
    /// then the second's, the normal pushing the second away), which is how the contacts are handed to it.
    /// </summary>
    [Theory]
    [InlineData("hex", 0f)]
    [InlineData("hex", 25f)]
    [InlineData("box", 0f)]
    [InlineData("box", 70f)]
    [InlineData("fighter", 0f)]
    public void AgreesWithTheEnginesGeneralTest(string other, float yawDegrees)
    {
        Quaternion yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        Jitter2.Collision.Shapes.RigidBodyShape prism = new ShapeFactory().Create(Shape(other));
        Jitter2.Collision.Shapes.RigidBodyShape capsule = new ShapeFactory().Create(new CapsuleShape(Radius, 2f * HalfLength));
        using var probe = new Probe(other, yaw);
        int compared = 0;
        float worstDepth = 0f, worstNormal = 0f;
        // Off the mirror planes, where two sides are equally near and either answer is right.
        for (float angle = 1.3f; angle < 360f; angle += 7.5f)
        for (float reach = 0.2f; reach <= 1.7f; reach += 0.25f)
        for (float height = -2.1f; height <= 2.1f; height += 0.3f)
        {
            float a = angle * MathF.PI / 180f;
            var centre = new Vector3(reach * MathF.Cos(a), height, reach * MathF.Sin(a));
            bool ours = probe.Test(centre, out PrismContact contact);
            JVector position = centre;
            JQuaternion orientation = yaw;
            bool engine = NarrowPhase.MprEpa(prism, capsule, orientation, JQuaternion.Identity, JVector.Zero, position,
                out JVector pointA, out JVector pointB, out JVector normal, out float penetration);

            // Grazing poses may fall either way within the engine's tolerance.
            if (ours != engine && MathF.Abs(ours ? contact.Depth : penetration) < 2e-3f) continue;
            Assert.True(ours == engine, $"{other} at {centre}: ours {ours}, engine {engine} ({penetration})");
            if (!ours || contact.Depth < 0.01f) continue;

            compared++;
            worstDepth = MathF.Max(worstDepth, MathF.Abs(contact.Depth - penetration));
            worstNormal = MathF.Max(worstNormal, 1f - Vector3.Dot(contact.Normal, normal));
            Assert.True(MathF.Abs(contact.Depth - penetration) < 2e-3f, $"{other} at {centre}: depth {contact.Depth}, engine {penetration}");
            Assert.True(Vector3.Dot(contact.Normal, normal) > 0.999f, $"{other} at {centre}: normal {contact.Normal}, engine {(Vector3)normal}");
            // Along the normal the points must agree; across it, a face-to-face touch has many deepest points.
            Assert.Equal(Vector3.Dot(contact.OnPrism, normal), Vector3.Dot(pointA, normal), 2e-3f);
            Assert.Equal(Vector3.Dot(contact.OnCapsule, normal), Vector3.Dot(pointB, normal), 2e-3f);
        }

        output.WriteLine($"{other}, turned {yawDegrees} degrees: {compared} overlapping poses, worst depth difference {worstDepth:G3}, worst 1 - cos(normal) {worstNormal:G3}");
        Assert.True(compared > 100);
    }

    private static ShapeDesc Shape(string other) => other switch
    {
        "hex" => new HexPrismShape(1f, 1f),
        "box" => new BoxShape(new Vector3(2f, 1f, 1f)),
        _ => new CapsuleShape(Radius, 2f * HalfLength),
    };

    /// <summary>A capsule and another shape in a real world, tested through the same dispatch the world uses.</summary>
    private sealed class Probe : IDisposable
    {
        private readonly PhysicsWorld _world = new();
        private readonly PhysicsBody _other;
        private readonly PhysicsBody _capsule;

        public Probe(string other, Quaternion yaw)
        {
            _other = _world.CreateBody(Shape(other), BodyKind.Kinematic, false, Vector3.Zero, yaw);
            _capsule = _world.CreateBody(new CapsuleShape(Radius, 2f * HalfLength), BodyKind.Dynamic, false, Vector3.Zero, Quaternion.Identity);
        }

        public bool Test(Vector3 capsuleCentre, out PrismContact contact)
        {
            _capsule.Position = capsuleCentre;
            Assert.True(UprightPair.TryTest(_capsule, _other, out bool capsuleIsA, out bool touching, out contact));
            Assert.True(capsuleIsA);
            return touching;
        }

        public void Dispose() => _world.Dispose();
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance, string where) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{where}: expected {expected}, got {actual}");
}
