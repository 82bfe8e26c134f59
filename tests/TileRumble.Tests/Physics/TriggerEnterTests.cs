using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Tests.Physics;

public class TriggerEnterTests
{
    [Fact]
    public void EachEntryIntoAVolumeIsReportedOnceAsTriggerThenOther()
    {
        using var arena = new Arena();
        arena.World.Gravity = Vector3.Zero;
        var volume = arena.StaticVolume(Vector3.Zero, new Vector3(2f, 2f, 2f));
        var fighter = arena.Fighter(new Vector3(-3f, 0f, 0f));
        fighter.AirDrag = 0f; // floating, so steady speeds are easy to follow

        // In, stay a while, out the far side, then back in again.
        fighter.Velocity = new Vector3(3f, 0f, 0f);
        arena.Run(1f);
        Assert.Single(arena.TriggerEnters);
        fighter.Velocity = Vector3.Zero;
        arena.Run(1f);
        fighter.Velocity = new Vector3(3f, 0f, 0f);
        arena.Run(1.5f);
        Assert.True(fighter.Position.X > 2f, "the fighter should have left the volume");
        fighter.Velocity = new Vector3(-3f, 0f, 0f);
        arena.Run(1.5f);

        Assert.Equal(2, arena.TriggerEnters.Count);
        Assert.All(arena.TriggerEnters, e => Assert.Equal((volume, fighter), (e.Trigger, e.Other)));
        Assert.Empty(arena.CollisionEnters); // a volume never pushes
    }

    [Fact]
    public void FighterFallingThroughAHoleEntersTheResetVolumeBelowTheLayer()
    {
        using var arena = new Arena();
        var hole = arena.Tile(Vector3.Zero);
        hole.Enabled = false;
        var reset = arena.StaticVolume(new Vector3(0f, -3f, 0f), new Vector3(40f, 1f, 40f));
        var fighter = arena.FighterOn(Vector3.Zero);

        arena.Run(2f);

        Assert.Equal([(reset, fighter)], arena.TriggerEnters);
        Assert.Empty(arena.CollisionEnters);
    }

    // a box volume is tested by the world itself, any other shape by the engine's tree: both must agree
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    public void PunchVolumeMeetsOtherFightersButNotItsOwn(string shape)
    {
        using var arena = new Arena();
        arena.World.Gravity = Vector3.Zero;
        object red = new(), blue = new();
        var redFighter = arena.Fighter(Vector3.Zero, red);
        var blueFighter = arena.Fighter(new Vector3(1.6f, 0f, 0f), blue);
        ShapeDesc volume = shape == "box" ? new BoxShape(new Vector3(1.2f)) : new SphereShape(0.6f);
        var punch = arena.World.CreateBody(volume, BodyKind.Kinematic, true,
            new Vector3(0.9f, 0f, 0f), Quaternion.Identity, owner: red);

        arena.World.Step(PhysicsWorld.FixedStep);

        Assert.Equal([(punch, blueFighter)], arena.TriggerEnters);
        Assert.Equal(Vector3.Zero, redFighter.Position);
    }

    [Fact]
    public void VolumeSwitchedOffAndOnAgainReportsTheFighterStillInsideAsANewEntry()
    {
        using var arena = new Arena();
        var pad = arena.Tile(Vector3.Zero);
        var pickUp = arena.StaticVolume(new Vector3(0f, Arena.StandingHeight, 0f), new Vector3(1f, 1f, 1f));
        var fighter = arena.FighterOn(Vector3.Zero);
        arena.Run(0.5f);

        pickUp.Enabled = false;
        arena.Run(0.5f);
        pickUp.Enabled = true;
        arena.Run(0.5f);

        Assert.Equal([(pickUp, fighter), (pickUp, fighter)], arena.TriggerEnters);
        Assert.Equal(1, arena.CollisionEntersBetween(fighter, pad));
    }

    [Fact]
    public void MovingBoxVolumeReportsTheFighterOnTheStepItsBoxReachesHim()
    {
        using var arena = new Arena();
        arena.World.Gravity = Vector3.Zero;
        var fighter = arena.Fighter(new Vector3(3f, 0f, 0f));
        var punch = arena.World.CreateBody(new BoxShape(new Vector3(1f)), BodyKind.Kinematic, true,
            Vector3.Zero, Quaternion.Identity);
        punch.Velocity = new Vector3(6f, 0f, 0f); // 0.1 a step: the boxes meet when the volume's near face passes x = 2.5

        int steps = 0;
        while (arena.TriggerEnters.Count == 0 && steps < 60)
        {
            arena.World.Step(PhysicsWorld.FixedStep);
            steps++;
        }

        Assert.Equal([(punch, fighter)], arena.TriggerEnters);
        // found on the positions a step starts from: the step that begins with the volume at x = 2.0 (touching at 2.5 - 0.5)
        Assert.InRange(punch.Position.X, 1.95f, 2.15f);
        arena.Run(0.5f);
        Assert.Single(arena.TriggerEnters); // still inside, or through and out: one entry
    }
}
