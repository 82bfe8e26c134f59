/*
 * Launches a resting fighter by setting its velocity, then checks how far or how long it flies
 * before touching something again. Both tests run half a second first so that the fighter has
 * settled, and both get the flight time as a count of fixed steps. Changes to gravity or air drag
 * move these results.
 */
using System.Numerics;
using TileRumble.Engine.Physics;
using TileRumble.Game.Fighters;

namespace TileRumble.Tests.Physics;

public class FlightTests(ITestOutputHelper output)
{
    private const float LayerDrop = 15f;

    /// <summary>Launch speeds (horizontal, up) and where the fighter must land, in units from the launch point.</summary>
    [Theory]
    [InlineData(7f, 10f, 3f, 4.5f)]   // a jump forward: about two tiles
    [InlineData(5f, 6f, 1.5f, 3f)]    // a short hop: about one tile
    [InlineData(-20f, 8f, 5.25f, 9f)] // knocked back by a punch: three to five tiles
    public void LaunchFromATileLandsTheExpectedNumberOfTilesAway(float horizontal, float up, float nearest, float farthest)
    {
        using var arena = new Arena();
        // The middle column lies at x = 0 and is shifted by 0.875, so its tile centres run from z
        // = -16.625 to 18.375 and the fighter starts over the seam between two tiles. A flight of
        // 9 units either way still ends above the floor.
        arena.HexFloor(3, 21);
        var fighter = arena.FighterOn(Vector3.Zero);
        Assert.Equal(PhysicsTuning.FighterAirDrag, fighter.AirDrag);
        arena.Run(0.5f);
        Vector3 launch = fighter.Position;

        fighter.Velocity = new Vector3(0f, up, horizontal);
        int steps = StepsUntilLanded(arena, fighter);

        // The punch case flies toward negative Z, so the distance is taken without its sign.
        float distance = MathF.Abs(fighter.Position.Z - launch.Z);
        output.WriteLine($"launch ({horizontal}, {up}) with air drag {fighter.AirDrag}: landed {distance:F3} units away " +
                         $"({distance / Arena.TileSpacing:F2} tiles) after {steps * PhysicsWorld.FixedStep:F3} s");
        Assert.InRange(distance, nearest, farthest);
        Assert.Equal(launch.Y, fighter.Position.Y, 0.1f);
    }

    [Fact]
    public void HopThroughAHoleTakesMoreThanOneAndAHalfSecondsToReachTheLayerBelow()
    {
        using var arena = new Arena();
        var hole = arena.Tile(Vector3.Zero);
        var below = arena.Tile(new Vector3(0f, -LayerDrop, 0f));
        var fighter = arena.FighterOn(Vector3.Zero);
        arena.Run(0.5f);

        hole.Enabled = false;
        fighter.Velocity = new Vector3(0f, 3f, 0f);
        int steps = StepsUntilLanded(arena, fighter);

        float seconds = steps * PhysicsWorld.FixedStep;
        output.WriteLine($"hop of 3 up, fell {LayerDrop} units in {seconds:F3} s");
        Assert.True(seconds > 1.5f, $"fell a layer in {seconds} s");
        arena.Run(0.5f);
        Assert.Equal(Arena.StandingHeight - LayerDrop, fighter.Position.Y, 0.02f);
        Assert.Equal(1, arena.CollisionEntersBetween(fighter, below));
    }

    /// <summary>Steps until the fighter, having left the ground, touches something solid again.</summary>
    private static int StepsUntilLanded(Arena arena, PhysicsBody fighter)
    {
        // The fighter can still count as touching just after launch, so contact ends the flight
        // only once a step without it has been seen. The launch velocity must be set before the
        // call.
        bool airborne = false;
        for (int steps = 1; steps <= 600; steps++)
        {
            arena.World.Step(PhysicsWorld.FixedStep);
            if (!fighter.IsTouching) airborne = true;
            else if (airborne) return steps;
        }

        throw new Xunit.Sdk.XunitException("the fighter never landed");
    }
}
