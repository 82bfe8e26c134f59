/*
 * Checks when the physics world reports that two bodies have started touching, using a fighter
 * capsule and kinematic tiles. Apart from the plain fall, each test lets the fighter settle,
 * disturbs the contact by moving, launching or disabling a body, then counts the enter events that
 * the arena has logged for the pair since it was built. The count therefore includes the first
 * landing: a touch that was kept reads 1 and a renewed one reads 2.
 */
using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Tests.Physics;

public class CollisionEnterTests(ITestOutputHelper output)
{
    public static TheoryData<string> Floors => new() { "box", "hex" };

    [Theory]
    [MemberData(nameof(Floors))]
    public void FallingFighterLandsAndReportsTheTouchOnce(string floorKind)
    {
        using var arena = new Arena();
        ShapeDesc floorShape = floorKind == "box" ? new BoxShape(new Vector3(4f, Arena.TileHeight, 4f)) : Arena.TileShape;
        var floor = arena.World.CreateBody(floorShape, BodyKind.Kinematic, false, Vector3.Zero, Quaternion.Identity);
        var fighter = arena.Fighter(new Vector3(0.3f, Arena.StandingHeight + 2f, -0.2f));

        arena.Run(3f);

        // Single spans all pairs in the arena, so a repeated or stray event fails here; the next
        // check ties that one event to this fighter and floor.
        Assert.Single(arena.CollisionEnters);
        Assert.Equal(1, arena.CollisionEntersBetween(fighter, floor));
        Assert.True(fighter.IsTouching);
        Assert.Equal(Arena.StandingHeight, fighter.Position.Y, 0.02f);
        Assert.Equal(0f, fighter.Velocity.Length(), 0.01f);
    }

    [Fact]
    public void DippingTileKeepsTheFighterStandingOnItAsOneTouch()
    {
        // A touched tile sinks 0.3 in 0.2 s and comes back. It drops away faster than gravity pulls the
        // fighter after it, so the engine briefly loses the contact; the game must still see one touch.
        using var arena = new Arena();
        var tile = arena.Tile(Vector3.Zero);
        var fighter = arena.FighterOn(Vector3.Zero);
        arena.Run(1.5f); // long enough for the idle tile to have gone to sleep, as most tiles in a match have
        Assert.Equal(1, arena.CollisionEntersBetween(fighter, tile));

        const float dipSpeed = 0.3f / 0.2f;
        int stepsOff = 0, longestStepsOff = 0;
        for (int step = 0; step < 60; step++)
        {
            // Twelve steps down and twelve up at the same speed cancel out, which is why the tile
            // must end at y = 0; the last 36 steps hold it still while the fighter settles.
            tile.Velocity = step switch
            {
                < 12 => new Vector3(0f, -dipSpeed, 0f),
                < 24 => new Vector3(0f, dipSpeed, 0f),
                _ => Vector3.Zero,
            };
            arena.World.Step(PhysicsWorld.FixedStep);
            // Counts consecutive steps without contact, so off, off, on, off gives a longest run
            // of 2. That run, in seconds, has to stay below the separation grace for the touch to
            // count as unbroken.
            stepsOff = fighter.IsTouching ? 0 : stepsOff + 1;
            longestStepsOff = Math.Max(longestStepsOff, stepsOff);
        }

        output.WriteLine($"longest time off the dipping tile: {longestStepsOff * PhysicsWorld.FixedStep:F3} s " +
                         $"(bridged by a separation grace of {arena.World.SeparationGrace} s)");
        Assert.True(longestStepsOff * PhysicsWorld.FixedStep < arena.World.SeparationGrace);
        Assert.Equal(1, arena.CollisionEntersBetween(fighter, tile));
        Assert.Equal(0f, tile.Position.Y, 0.001f);
        Assert.Equal(Arena.StandingHeight, fighter.Position.Y, 0.02f);
        Assert.True(fighter.IsTouching);
    }

    [Fact]
    public void HoppingOffAndLandingAgainIsANewTouch()
    {
        using var arena = new Arena();
        var tile = arena.Tile(Vector3.Zero);
        var fighter = arena.FighterOn(Vector3.Zero);
        arena.Run(0.5f);

        fighter.Velocity = new Vector3(0f, 5f, 0f);
        arena.Run(2f);

        Assert.Equal(2, arena.CollisionEntersBetween(fighter, tile));
    }

    [Fact]
    public void ReenabledBodyTouchingAgainIsANewTouch()
    {
        using var arena = new Arena();
        var tile = arena.Tile(Vector3.Zero);
        var fighter = arena.FighterOn(Vector3.Zero);
        arena.Run(0.5f);

        fighter.Enabled = false;
        arena.Run(0.1f);
        Assert.False(fighter.IsTouching);
        fighter.Enabled = true;
        arena.Run(0.5f);

        Assert.Equal(2, arena.CollisionEntersBetween(fighter, tile));
        Assert.Equal(Arena.StandingHeight, fighter.Position.Y, 0.02f);
    }

    [Fact]
    public void DisabledBodiesLeaveTheBroadPhaseAndComeBackWhenEnabled()
    {
        using var arena = new Arena();
        var floor = arena.HexFloor(4, 4);
        var fighter = arena.FighterOn(floor[5].Position);
        arena.Run(0.5f);
        Assert.Equal(17, arena.World.BroadPhaseCount);

        fighter.Enabled = false;
        // Tiles 0 to 7 are the first two columns, including floor[5] under the fighter. With the
        // fighter, nine of the 17 bodies leave the broad phase and 8 remain, while BodyCount still
        // includes the disabled ones.
        for (int i = 0; i < 8; i++) floor[i].Enabled = false;
        arena.Run(0.5f);
        Assert.Equal(8, arena.World.BroadPhaseCount);
        Assert.Equal(17, arena.World.BodyCount);

        floor[5].Enabled = true;
        fighter.Enabled = true;
        arena.Run(0.5f);

        // The 8 that stayed plus the tile and fighter just enabled.
        Assert.Equal(10, arena.World.BroadPhaseCount);
        Assert.Equal(2, arena.CollisionEntersBetween(fighter, floor[5]));
        Assert.Equal(Arena.StandingHeight, fighter.Position.Y - floor[5].Position.Y, 0.02f);
    }
}
