using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Tests.Physics;

public class RestingAndPushingTests(ITestOutputHelper output)
{
    private const float Apothem = Arena.TileRadius * 0.8660254f;

    /// <summary>
    /// Spots on a tile and its six neighbours (laid out as in a match, a hair apart), by where the fighter's axis
    /// stands, and how many tiles its rounded foot rests on there. Near an edge or a corner the foot reaches out
    /// over the neighbour, but not down to it.
    /// </summary>
    public static TheoryData<string, Vector2, int> Spots => new()
    {
        { "the middle of a tile", new(0.1f, -0.2f), 1 },
        { "just inside an edge", new(0f, Apothem - 0.25f), 1 },
        { "just inside a corner", new(Arena.TileRadius - 0.25f, 0f), 1 },
        { "the seam between two tiles", new(0f, Arena.TileSpacing / 2f), 2 },
        { "where three tiles meet", new(0.5f * Arena.TileSpacing / MathF.Sqrt(3f), 0.8660254f * Arena.TileSpacing / MathF.Sqrt(3f)), 3 },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void FighterStandsStillWhereverItsFootRests(string where, Vector2 spot, int tilesUnderFoot)
    {
        using var arena = new Arena();
        var tiles = new List<PhysicsBody> { arena.Tile(Vector3.Zero) };
        for (int i = 0; i < 6; i++)
        {
            float angle = (30f + 60f * i) * MathF.PI / 180f; // neighbours lie across the edges
            tiles.Add(arena.Tile(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Arena.TileSpacing));
        }

        var start = new Vector3(spot.X, Arena.StandingHeight + 0.3f, spot.Y);
        var fighter = arena.Fighter(start);
        // As the game holds an idle fighter: no horizontal speed, gravity left alone. Without it, the bump of
        // landing across a seam can nudge the frictionless fighter off it onto one of the tiles.
        arena.Run(2f, () => fighter.Velocity = fighter.Velocity with { X = 0f, Z = 0f });

        Vector3 moved = fighter.Position - start;
        int touched = tiles.Count(tile => arena.CollisionEntersBetween(fighter, tile) == 1);
        output.WriteLine($"{where}: height {fighter.Position.Y - Arena.StandingHeight:F4}, slid {new Vector2(moved.X, moved.Z).Length():F4}, {touched} tiles");
        Assert.Equal(Arena.StandingHeight, fighter.Position.Y, 0.02f); // the engine lets contacts sink about 0.01
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.01f, $"slid {moved}");
        Assert.Equal(tilesUnderFoot, touched);
        Assert.Equal(tilesUnderFoot, arena.CollisionEnters.Count);
        Assert.True(fighter.IsTouching);
    }

    /// <summary>A fighter walking into a box wall, or into another fighter coming the other way, stops against it.</summary>
    [Theory]
    [InlineData("box wall")]
    [InlineData("fighter")]
    public void WalkingIntoSomethingStopsAgainstIt(string obstacle)
    {
        using var arena = new Arena();
        arena.World.CreateBody(new BoxShape(new Vector3(20f, Arena.TileHeight, 20f)), BodyKind.Kinematic, false, Vector3.Zero, Quaternion.Identity);
        var walker = arena.Fighter(new Vector3(-2f, Arena.StandingHeight, 0.3f));
        PhysicsBody? other = obstacle == "fighter" ? arena.Fighter(new Vector3(2f, Arena.StandingHeight, 0.3f)) : null;
        const float wallFace = 1f;
        var wall = other ?? arena.World.CreateBody(new BoxShape(new Vector3(2f, 3f, 6f)), BodyKind.Kinematic, false,
            new Vector3(wallFace + 1f, Arena.TileHeight / 2f + 1.5f, 0f), Quaternion.Identity);

        arena.Run(2f, () =>
        {
            walker.Velocity = new Vector3(3f, 0f, 0f);
            if (other is not null) other.Velocity = new Vector3(-3f, 0f, 0f);
        });

        output.WriteLine($"{obstacle}: walker at {walker.Position}, obstacle at {wall.Position}");
        float gap = other is null ? wallFace - walker.Position.X : other.Position.X - walker.Position.X;
        float expected = other is null ? Arena.FighterRadius : 2f * Arena.FighterRadius;
        Assert.Equal(expected, gap, 0.02f);
        Assert.Equal(0.3f, walker.Position.Z, 0.01f);
        Assert.Equal(Arena.StandingHeight, walker.Position.Y, 0.01f);
        Assert.Equal(1, arena.CollisionEntersBetween(walker, wall));
    }
}
