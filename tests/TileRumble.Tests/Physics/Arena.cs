using System.Numerics;
using TileRumble.Engine.Physics;
using TileRumble.Game.Fighters;

namespace TileRumble.Tests.Physics;

/// <summary>
/// A small match floor for physics tests: game-sized fighters and hex tiles, and a log of every event.
/// </summary>
internal sealed class Arena : IDisposable
{
    public const float FighterRadius = 0.5f;
    public const float FighterLength = 1f;
    public const float TileRadius = 1f;
    public const float TileHeight = 1f;
    public const float TileSpacing = 1.75f; // centre to centre across an edge, as laid out in a match

    /// <summary>Height of a fighter's centre when it stands on a tile whose centre is at y = 0.</summary>
    public const float StandingHeight = TileHeight / 2f + FighterRadius + FighterLength / 2f;

    public static readonly ShapeDesc FighterShape = new CapsuleShape(FighterRadius, FighterLength);
    public static readonly ShapeDesc TileShape = new HexPrismShape(TileRadius, TileHeight);

    public Arena()
    {
        World.CollisionEnter += (a, b) => CollisionEnters.Add((a, b));
        World.TriggerEnter += (trigger, other) => TriggerEnters.Add((trigger, other));
    }

    public PhysicsWorld World { get; } = new();

    public List<(PhysicsBody A, PhysicsBody B)> CollisionEnters { get; } = new();

    public List<(PhysicsBody Trigger, PhysicsBody Other)> TriggerEnters { get; } = new();

    public PhysicsBody Fighter(Vector3 position, object? owner = null, int layer = 0)
    {
        var fighter = World.CreateBody(FighterShape, BodyKind.Dynamic, false, position, Quaternion.Identity, layer, owner);
        fighter.AirDrag = PhysicsTuning.FighterAirDrag;
        return fighter;
    }

    /// <summary>A fighter already standing on the tile whose centre is <paramref name="tileCentre"/>.</summary>
    public PhysicsBody FighterOn(Vector3 tileCentre, object? owner = null) =>
        Fighter(tileCentre + new Vector3(0f, StandingHeight, 0f), owner);

    public PhysicsBody Tile(Vector3 centre) =>
        World.CreateBody(TileShape, BodyKind.Kinematic, false, centre, Quaternion.Identity);

    /// <summary>
    /// A flat-top hex floor centred on the origin at height <paramref name="y"/>: columns run along X,
    /// each column is a straight row of tiles along Z, odd columns shifted by half a tile.
    /// </summary>
    public List<PhysicsBody> HexFloor(int columns, int rows, float y = 0f)
    {
        var tiles = new List<PhysicsBody>(columns * rows);
        float columnStep = TileSpacing * MathF.Sqrt(3f) / 2f;
        for (int c = 0; c < columns; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                float x = (c - (columns - 1) / 2f) * columnStep;
                float z = (r - (rows - 1) / 2f) * TileSpacing + (c % 2 == 1 ? TileSpacing / 2f : 0f);
                tiles.Add(Tile(new Vector3(x, y, z)));
            }
        }

        return tiles;
    }

    public PhysicsBody StaticVolume(Vector3 centre, Vector3 size) =>
        World.CreateBody(new BoxShape(size), BodyKind.Static, true, centre, Quaternion.Identity);

    public void Run(float seconds, Action? beforeEachStep = null)
    {
        int steps = (int)MathF.Round(seconds / PhysicsWorld.FixedStep);
        for (int i = 0; i < steps; i++)
        {
            beforeEachStep?.Invoke();
            World.Step(PhysicsWorld.FixedStep);
        }
    }

    public int CollisionEntersBetween(PhysicsBody a, PhysicsBody b) =>
        CollisionEnters.Count(e => (e.A == a && e.B == b) || (e.A == b && e.B == a));

    public void Dispose() => World.Dispose();
}
