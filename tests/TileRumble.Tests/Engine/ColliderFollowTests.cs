/*
 * Checks that values worked out through a chain of parents stay right when the chain moves or
 * changes. The first test builds a scene in an EngineFixture, steps it and compares a trigger
 * collider's physics body with its object's world position. The second needs no runtime: it builds
 * bare GameObjects and compares a child's world matrix and rotation with those of its new parent.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Physics;
using TileRumble.Engine.PhysicsComponents;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

public class ColliderFollowTests
{
    // A punch volume hangs from its fighter: when anything above it moves, its body must follow by the next step.
    [Theory]
    [InlineData("grandparent moved", 5f)]
    [InlineData("parent moved", 5f)]
    [InlineData("new parent moved", 5f)]
    [InlineData("old parent moved", 0f)]
    public void AMovingColliderFollowsWhateverItHangsFrom(string change, float expectedX)
    {
        GameObject grandparent = null!, parent = null!, other = null!, volume = null!;
        using var f = new EngineFixture(scene =>
        {
            grandparent = scene.Create("Grandparent");
            parent = grandparent.AddChild("Parent");
            other = scene.Create("Other");
            volume = parent.AddChild("Volume", new Vector3(0f, 1f, 0f));
            volume.AddComponent(new Collider { Shape = new BoxShape(Vector3.One), IsTrigger = true, Moving = true });
        });
        f.Step(2);
        var body = volume.GetComponent<Collider>()!.Body!;
        // The "new" and "old" cases both hang the volume from Other first and differ in which
        // parent moves afterwards; moving the old one must leave the body at x = 0.
        if (change.StartsWith("new", StringComparison.Ordinal) || change.StartsWith("old", StringComparison.Ordinal))
        {
            volume.SetParent(other, keepWorldPosition: true);
            f.Step(2);
        }

        var moved = change switch
        {
            "grandparent moved" => grandparent,
            "parent moved" or "old parent moved" => parent,
            _ => other,
        };
        moved.Transform.Position += new Vector3(5f, 0f, 0f);
        f.Step(3);

        Assert.Equal(expectedX, body.Position.X, 3);
        Assert.Equal(volume.Transform.Position.X, body.Position.X, 3);
    }

    // A new parent can carry any count of changes: the object's world values must follow it whatever they are.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void WorldValuesAreWorkedOutAfreshUnderANewParentWhateverItsHistory(int movesOfTheNewParent)
    {
        var oldParent = new GameObject("Old");
        // Four position changes here, against one rotation plus 0 to 5 moves for the new parent.
        // With 3 moves both have had four, so a remembered value judged by a bare count would look
        // current.
        for (var i = 0; i < 4; i++) oldParent.Transform.Position = new Vector3(i, 0f, 0f);
        var child = oldParent.AddChild("Child", new Vector3(0f, 1f, 0f));
        var newParent = new GameObject("New");
        newParent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        for (var i = 0; i < movesOfTheNewParent; i++) newParent.Transform.Position = new Vector3(0f, 0f, 10f + i);
        // Reading these makes the child work out its values under the old parent, so whatever it
        // remembers is out of date after the switch.
        _ = (child.Transform.Rotation, child.Transform.WorldMatrix);

        child.SetParent(newParent, keepWorldPosition: false);

        // A yaw turns about the Y axis, so it leaves the child's local offset (0, 1, 0) as it is.
        var expected = newParent.Transform.Position + new Vector3(0f, 1f, 0f);
        var translation = child.Transform.WorldMatrix.Translation;
        Assert.True(Vector3.Distance(expected, translation) < 1e-5f, $"expected {expected}, got {translation}");
        Assert.Equal(newParent.Transform.Rotation, child.Transform.Rotation);
    }
}
