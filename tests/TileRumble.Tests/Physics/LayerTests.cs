/*
 * Checks that the layer table decides which bodies collide, both for fighters meeting head on and
 * for one whose layer changes while it stands on a tile. Each test sets the rule between layer 0
 * and the Ghosts layer, runs the arena, and reads positions and touches.
 */
using System.Numerics;

namespace TileRumble.Tests.Physics;

public class LayerTests
{
    private const int Ghosts = 3;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FightersOnLayersThatDoNotCollidePassThroughEachOther(bool layersCollide)
    {
        using var arena = new Arena();
        // There is no floor here; without gravity the fighters stay level and meet head on.
        arena.World.Gravity = Vector3.Zero;
        arena.World.SetLayersCollide(0, Ghosts, layersCollide);
        var left = arena.Fighter(new Vector3(-2f, 0f, 0f));
        var right = arena.Fighter(new Vector3(2f, 0f, 0f), layer: Ghosts);
        // With no drag the free case is exact: 2 units per second for 2 s carries the left fighter
        // from -2 to 2.
        left.AirDrag = right.AirDrag = 0f;

        arena.Run(2f, () =>
        {
            left.Velocity = new Vector3(2f, 0f, 0f);
            right.Velocity = new Vector3(-2f, 0f, 0f);
        });

        // Set as (0, Ghosts) but read as (Ghosts, 0), so the rule must hold in either order.
        Assert.Equal(layersCollide, arena.World.LayersCollide(Ghosts, 0));
        if (layersCollide)
        {
            Assert.Equal(1, arena.CollisionEntersBetween(left, right));
            Assert.True(right.Position.X - left.Position.X >= 2f * Arena.FighterRadius - 0.05f, "they should be stopped at touching distance");
        }
        else
        {
            Assert.Empty(arena.CollisionEnters);
            Assert.Equal(2f, left.Position.X, 0.01f);
            Assert.Equal(-2f, right.Position.X, 0.01f);
        }
    }

    [Fact]
    public void MovingAFighterToANonCollidingLayerLetsItDropThroughTheFloorAtOnce()
    {
        using var arena = new Arena();
        arena.World.SetLayersCollide(0, Ghosts, false);
        arena.Tile(Vector3.Zero);
        var fighter = arena.FighterOn(Vector3.Zero);
        arena.Run(0.5f);

        // The fighter is already resting in contact, so the change has to end an existing touch
        // and not just prevent new ones.
        fighter.Layer = Ghosts;
        arena.Run(0.5f);

        Assert.False(fighter.IsTouching);
        Assert.True(fighter.Position.Y < Arena.StandingHeight - 1f, $"still at {fighter.Position.Y}");
    }
}
