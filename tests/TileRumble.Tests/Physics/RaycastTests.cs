/*
 * Checks which body a ray meets, at what distance, and which bodies it passes over. The simpler
 * tests place a few bodies and compare the hit with a distance worked out by hand, including for
 * volumes that have moved and tiles that are disabled. The last test has no hand-made answer: it
 * casts the same ray into a separate world for each enabled tile and takes the smallest distance
 * as the reference.
 */
using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Height of the volume's centre. The volume is 1 high, so its top lies at -2.5.
    /// </summary>
    private const float ResetDepth = -3f;

    [Fact]
    public void RayDownOverATileMeetsItsTop()
    {
        using var arena = new Arena();
        var floor = arena.HexFloor(3, 3);
        var centre = floor[4];

        bool found = arena.World.Raycast(new Vector3(0.2f, 5f, 0.1f), -Vector3.UnitY, float.PositiveInfinity, null, out var hit);

        Assert.True(found);
        Assert.Same(centre, hit.Body);
        // The tile is centred on height 0, so its top is half a tile height up and the ray from 5
        // travels that much less.
        Assert.Equal(5f - Arena.TileHeight / 2f, hit.Distance, 0.01f);
        Assert.Equal(Arena.TileHeight / 2f, hit.Point.Y, 0.01f);
        Assert.Equal(1f, hit.Normal.Y, 0.01f);
    }

    [Fact]
    public void RayDownThroughAMissingTileMeetsTheResetVolumeBelow()
    {
        using var arena = new Arena();
        var floor = arena.HexFloor(3, 3);
        floor[4].Enabled = false;
        var reset = arena.StaticVolume(new Vector3(0f, ResetDepth, 0f), new Vector3(40f, 1f, 40f));

        bool found = arena.World.Raycast(new Vector3(0.2f, 5f, 0.1f), -Vector3.UnitY, 100f, null, out var hit);

        Assert.True(found);
        Assert.Same(reset, hit.Body);
        // 5 - (-3 + 0.5) = 7.5, measured to the top face of the volume.
        Assert.Equal(5f - (ResetDepth + 0.5f), hit.Distance, 0.01f);
    }

    [Fact]
    public void RaySkipsTheCastersOwnBodies()
    {
        using var arena = new Arena();
        var tile = arena.Tile(Vector3.Zero);
        object caster = new();
        arena.FighterOn(Vector3.Zero, caster);
        // Shares its owner with the fighter, so a single filter has to skip both bodies above the
        // tile, the trigger as well as the solid one.
        arena.World.CreateBody(new SphereShape(0.5f), BodyKind.Kinematic, true,
            new Vector3(0f, Arena.StandingHeight + 1.5f, 0f), Quaternion.Identity, owner: caster);
        var from = new Vector3(0f, 5f, 0f);

        // Proves that something is in the way without the filter; otherwise the filtered cast
        // below would show nothing.
        Assert.True(arena.World.Raycast(from, -Vector3.UnitY, 100f, null, out var unfiltered));
        Assert.NotSame(tile, unfiltered.Body);
        Assert.True(arena.World.Raycast(from, -Vector3.UnitY, 100f, caster, out var hit));
        Assert.Same(tile, hit.Body);
    }

    [Fact]
    public void RayMeetsAMovingVolumeWhereTheLastStepLeftIt()
    {
        using var arena = new Arena();
        var volume = arena.World.CreateBody(new BoxShape(new Vector3(0.4f)), BodyKind.Kinematic, true,
            Vector3.Zero, Quaternion.Identity);
        volume.Velocity = new Vector3(6f, 0f, 0f);
        arena.Run(0.5f); // 3 ahead, and never teleported

        // A ray through the starting point must miss; it would hit if ray casts still used the
        // pose the volume was created with.
        Assert.False(arena.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 100f, null, out _));
        Assert.True(arena.World.Raycast(new Vector3(volume.Position.X, 5f, 0f), -Vector3.UnitY, 100f, null, out var hit));
        Assert.Same(volume, hit.Body);
        Assert.Equal(3f, volume.Position.X, 0.01f);
    }

    [Fact]
    public void AMovingVolumeStopsWhereItIsStoppedAndGoesOnFromThere()
    {
        using var arena = new Arena();
        var volume = arena.World.CreateBody(new BoxShape(new Vector3(0.4f)), BodyKind.Kinematic, true,
            Vector3.Zero, Quaternion.Identity);
        volume.Velocity = new Vector3(6f, 0f, 0f);
        arena.Run(0.5f);
        // The second half second must add nothing, so x stays at 6 x 0.5 = 3.
        volume.Velocity = Vector3.Zero;
        arena.Run(0.5f);
        Assert.Equal(3f, volume.Position.X, 0.01f);

        volume.Velocity = new Vector3(0f, 0f, -4f);
        // -4 x 0.25 = -1 along Z, starting from the place where the volume stopped.
        arena.Run(0.25f);

        Assert.Equal(new Vector3(3f, 0f, -1f), volume.Position, new Vector3Comparer(0.01f));
        Assert.True(arena.World.Raycast(new Vector3(3f, 5f, -1f), -Vector3.UnitY, 100f, null, out var hit));
        Assert.Same(volume, hit.Body);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// all of them get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void RayStopsAtItsMaximumDistance(float maxDistance, bool expectHit)
    {
        using var arena = new Arena();
        arena.Tile(Vector3.Zero);

        // The direction has length 3, yet the limit is in world units: the top lies between 4.4
        // and 4.6 below the start. If the limit were multiplied by the direction's length, 4.4
        // would reach 13.2 and hit.
        bool found = arena.World.Raycast(new Vector3(0f, 5f, 0f), new Vector3(0f, -3f, 0f), maxDistance, null, out _);

        Assert.Equal(expectHit, found);
    }

    /// <summary>
    /// Each row holds the failure message, the start relative to the middle tile, an unnormalised
    /// direction and the expected body. The slanting ray drops 1 for every 5 across, so by x = -6
    /// it has sunk from 6 to 1.2, over the far tile centred at 0.8.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string> Nearest => new()
    {
        { "a fighter on the tile is met before the tile", new Vector3(0f, 8f, 0f), -Vector3.UnitY, "fighter" },
        { "a volume under the floor is met before the tiles above it", new Vector3(0.3f, -8f, 0.2f), Vector3.UnitY, "volume" },
        { "a slanting ray meets the far tile it first reaches", new Vector3(-30f, 6f, 0f), new Vector3(5f, -1f, 0f), "far tile" },
        { "a ray that passes above everything meets nothing", new Vector3(-30f, 6f, 0f), Vector3.UnitX, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void RayMeetsTheNearestBodyOfEveryKind(string why, Vector3 from, Vector3 direction, string expected)
    {
        using var arena = new Arena();
        var floor = arena.HexFloor(3, 3);
        var farTile = arena.Tile(floor[4].Position + new Vector3(-6f, 0.8f, 0f));
        var fighter = arena.FighterOn(floor[4].Position);
        var volume = arena.StaticVolume(new Vector3(0f, ResetDepth, 0f), new Vector3(40f, 1f, 40f));
        arena.Run(0.2f);

        // the rays are laid out from the middle tile
        bool found = arena.World.Raycast(floor[4].Position + from, direction, float.PositiveInfinity, null, out var hit);

        // The word "nothing" falls through to null, which the next line reads as "no hit
        // expected"; "is not null" binds tighter than "==".
        var body = expected switch { "fighter" => fighter, "volume" => volume, "far tile" => farTile, _ => null };
        Assert.True(found == body is not null, why);
        if (body is not null) Assert.Same(body, hit.Body);
    }

    [Fact]
    public void A_ray_through_a_stack_meets_the_nearest_of_all_its_tiles()
    {
        // three layers as a match stacks them, a few tiles gone; each tile is also put in a world of its own,
        // where a ray can meet nothing else
        using var arena = new Arena();
        var tiles = new List<PhysicsBody>();
        for (int layer = 0; layer < 3; layer++) tiles.AddRange(arena.HexFloor(5, 5, -3f * layer));
        // Disables 11 of the 75 tiles, indices 0, 7 and so on up to 70, so that rays can pass
        // through holes to lower layers.
        for (int i = 0; i < tiles.Count; i += 7) tiles[i].Enabled = false;
        var alone = tiles.Where(t => t.Enabled).Select(t =>
        {
            // The ToList that ends this query is needed: without it each pass over the sequence
            // would create a fresh set of worlds.
            var world = new PhysicsWorld();
            return (Tile: t, World: world, Body: world.CreateBody(Arena.TileShape, BodyKind.Kinematic, false, t.Position, t.Orientation));
        }).ToList();

        // The fixed seed gives the same 400 rays on every run, so a failure can be repeated.
        var random = new Random(5);
        for (int r = 0; r < 400; r++)
        {
            // straight down or slanting, from anywhere above, a third of them a hair either side of a tile's flat edge,
            // where the engine's ray test still finds the tile although the ray misses its bounding box
            var centre = tiles[random.Next(tiles.Count)].Position;
            // 0.8660254 is half the square root of 3, which turns the hexagon's corner radius into
            // the distance to its flat edge; the random factor of -1 or 1 picks the side.
            var across = r % 3 == 0
                ? new Vector3((float)random.NextDouble() - 0.5f, 0f, (random.Next(2) * 2 - 1) * Arena.TileRadius * 0.8660254f)
                : new Vector3((float)random.NextDouble() * 4f - 2f, 0f, (float)random.NextDouble() * 4f - 2f);
            var from = new Vector3(centre.X, 4f, centre.Z) + across;
            // Moves Z by up to four neighbouring float values either way. With ulps at -2 it is
            // decremented twice, and the counter goes -2, -1, 0.
            for (int ulps = r % 3 == 0 ? random.Next(-4, 5) : 0; ulps != 0; ulps -= Math.Sign(ulps))
                from.Z = ulps > 0 ? MathF.BitIncrement(from.Z) : MathF.BitDecrement(from.Z);
            var direction = r % 2 == 0 ? -Vector3.UnitY : new Vector3((float)random.NextDouble() - 0.5f, -1f, (float)random.NextDouble() - 0.5f);

            // Infinity stands for "no tile met", so the finite check below doubles as the expected
            // result of the full cast.
            float nearest = float.PositiveInfinity;
            foreach (var (_, world, body) in alone)
                if (world.Raycast(from, direction, float.PositiveInfinity, null, out var own)) nearest = MathF.Min(nearest, own.Distance);

            bool found = arena.World.Raycast(from, direction, float.PositiveInfinity, null, out var hit);
            Assert.Equal(float.IsFinite(nearest), found);
            if (!found) continue;
            // Exact equality is intended: the tile has the same shape and pose in both worlds, so
            // other bodies nearby must not alter the distance.
            Assert.Equal(nearest, hit.Distance);
            // Two tiles can lie at the same distance, so the test does not demand a particular
            // one. It asks that the reported tile, alone in its own world, gives that nearest
            // distance. Single also throws if a disabled tile was reported.
            var (_, ownWorld, _) = alone.Single(a => a.Tile == hit.Body);
            Assert.True(ownWorld.Raycast(from, direction, float.PositiveInfinity, null, out var check) && check.Distance == nearest);
        }

        foreach (var (_, world, _) in alone) world.Dispose();
    }
}
