/*
 * Checks the grid of solid bodies in two ways. The first test drives a SolidBodyGrid directly with
 * random adds, moves and removals, keeps the same boxes in a plain dictionary, and compares each
 * search with a brute-force scan of it. It also holds slots from one round to the next to check
 * them against the grid's epoch. The second test goes through a whole Arena: a solid body reaches
 * its place in one of several ways, then gravity is turned on and the fighter has to land on it.
 */
using System.Numerics;
using Jitter2.LinearMath;
using TileRumble.Engine.Physics;

namespace TileRumble.Tests.Physics;

public class SolidBodyGridTests
{
    [Fact]
    public void QueriesFindEveryOverlappingBodyThroughAddsMovesAndRemovals()
    {
        // Against a plain list: bodies of every size, near and very far out (the grid grows, renumbers its
        // cells and sends some to its wide list), moved a little or a long way, and removed.
        using var world = new PhysicsWorld();
        var grid = new SolidBodyGrid();
        // The fixed seed makes a failing round come back the same on the next run.
        var random = new Random(12345);
        var boxes = new Dictionary<PhysicsBody, JBoundingBox>();
        // The bodies all sit at the origin with the same tiny sphere; only the boxes handed to the
        // grid differ, so positions and sizes are under the test's control.
        var handles = new List<PhysicsBody>();
        for (int i = 0; i < 300; i++)
            handles.Add(world.CreateBody(new SphereShape(0.1f), BodyKind.Dynamic, false, Vector3.Zero, Quaternion.Identity));

        JBoundingBox RandomBox()
        {
            // One box in ten has its centre up to 1500 from the origin on an axis, the others up
            // to 20.
            float spread = random.Next(10) == 0 ? 3000f : 40f;
            float size = random.Next(20) == 0 ? 30f : 0.2f + random.NextSingle() * 3f;
            var centre = new JVector((random.NextSingle() - 0.5f) * spread, (random.NextSingle() - 0.5f) * spread, (random.NextSingle() - 0.5f) * spread);
            var half = new JVector(size * random.NextSingle(), size * random.NextSingle() * 0.3f, size * random.NextSingle()) * 0.5f;
            return new JBoundingBox(centre - half, centre + half);
        }

        var found = new List<PhysicsBody>();
        var slots = new List<int>();
        var kept = new List<int>();
        var keptQuery = RandomBox();
        // No search has been kept before round 0, so the epoch starts at a value that stands for
        // none.
        int keptEpoch = -1;
        // Both helpers sort by Id because the order of a search's results is not part of what is
        // checked.
        List<PhysicsBody> Overlapping(JBoundingBox query) =>
            boxes.Where(e => !JBoundingBox.Disjoint(query, e.Value)).Select(e => e.Key).OrderBy(b => b.Id).ToList();
        // OfType drops the nulls, so a slot that yields no body adds nothing, while a body reached
        // through two slots would appear twice and fail the comparison.
        List<PhysicsBody> TouchingIn(List<int> from, JBoundingBox query) =>
            from.Select(slot => grid.Touching(slot, query)).OfType<PhysicsBody>().OrderBy(b => b.Id).ToList();
        for (int round = 0; round < 400; round++)
        {
            var body = handles[random.Next(handles.Count)];
            // A draw of 0 or 1 adds an absent body or moves a present one; 2 removes it if
            // present; 3, or 2 on an absent body, leaves the grid as it is.
            switch (random.Next(4))
            {
                case 0 or 1 when !boxes.ContainsKey(body):
                    boxes[body] = RandomBox();
                    grid.Add(body, boxes[body]);
                    break;
                case 0 or 1:
                    var box = boxes[body];
                    // One move in three jumps so that the box's Min lands on that of a fresh
                    // random box, with its size kept; the rest sink by up to 0.3 and slide 0.1.
                    var nudge = random.Next(3) == 0 ? RandomBox().Min - box.Min : new JVector(0f, -0.3f * random.NextSingle(), 0.1f);
                    boxes[body] = new JBoundingBox(box.Min + nudge, box.Max + nudge);
                    grid.Update(body, boxes[body]);
                    break;
                // The guard itself takes the body out of the dictionary, so the case runs only for
                // a body that the grid holds.
                case 2 when boxes.Remove(body):
                    grid.Remove(body);
                    break;
            }

            Assert.Equal(boxes.Count, grid.Count);
            for (int q = 0; q < 5; q++)
            {
                // The first query reuses a stored box, so at least one overlap is certain whenever
                // the grid holds a body; random boxes alone would often hit nothing.
                var query = q == 0 && boxes.Count > 0 ? boxes.ElementAt(random.Next(boxes.Count)).Value : RandomBox();
                // Query may return bodies that do not overlap: the checks below demand only that
                // none is missing, removed or listed twice.
                grid.Query(query, found);
                foreach (var (b, bodyBox) in boxes)
                    if (!JBoundingBox.Disjoint(query, bodyBox)) Assert.Contains(b, found);
                Assert.All(found, b => Assert.True(boxes.ContainsKey(b), "a removed body was found"));
                Assert.Equal(found.Count, found.Distinct().Count());
                // the slots of the same search, read back, give exactly the bodies whose own box overlaps
                grid.QuerySlots(query, slots);
                Assert.Equal(Overlapping(query), TouchingIn(slots, query));
            }

            // slots found before a change still give exactly the overlapping bodies while the epoch stands
            if (grid.Epoch == keptEpoch) Assert.Equal(Overlapping(keptQuery), TouchingIn(kept, keptQuery));
            // Taken after this round's change and read back after the next one, so the kept slots
            // live through one add, move or removal.
            keptQuery = RandomBox();
            grid.QuerySlots(keptQuery, kept);
            keptEpoch = grid.Epoch;
        }
    }

    public static TheoryData<string> Arrivals => new() { "teleported", "moved in", "enabled", "wide floor", "far out" };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void AFighterStandsOnASolidBodyHoweverItArrived(string arrival)
    {
        // The fighter hovers in place (no gravity) while the solid body comes to it, then drops onto it.
        using var arena = new Arena();
        var spot = arrival == "far out" ? new Vector3(5000f, 0f, -4000f) : new Vector3(3f, 0f, 2f);
        arena.World.Gravity = Vector3.Zero;
        // The fighter waits 0.5 above its resting height, which leaves room for the floor to slide
        // in under it without touching.
        var fighter = arena.Fighter(spot + new Vector3(0f, Arena.StandingHeight + 0.5f, 0f));
        PhysicsBody floor;
        switch (arrival)
        {
            case "teleported":
                floor = arena.World.CreateBody(Arena.TileShape, BodyKind.Static, false, new Vector3(-30f, 0f, -30f), Quaternion.Identity);
                arena.Run(0.5f);
                floor.Position = spot;
                break;
            case "moved in":
                // Starts 12 short of the spot and moves at 12 a second for one second, so it stops
                // right under the fighter.
                floor = arena.Tile(spot + new Vector3(-12f, 0f, 0f));
                arena.Run(0.5f);
                floor.Velocity = new Vector3(12f, 0f, 0f);
                arena.Run(1f);
                floor.Velocity = Vector3.Zero;
                break;
            case "enabled":
                floor = arena.Tile(spot);
                floor.Enabled = false;
                arena.Run(0.5f);
                floor.Enabled = true;
                break;
            case "wide floor":
                // The box is as thick as a tile, so the same standing height holds for it.
                floor = arena.World.CreateBody(new BoxShape(new Vector3(400f, Arena.TileHeight, 400f)), BodyKind.Static, false, spot, Quaternion.Identity);
                break;
            default:
                floor = arena.Tile(spot);
                break;
        }

        arena.World.Gravity = new Vector3(0f, -9.81f, 0f);
        arena.Run(2f);

        Assert.Equal(spot.X, floor.Position.X, 0.01f);
        // Exactly one entry also shows that nothing touched while the floor was still arriving.
        Assert.Equal(1, arena.CollisionEntersBetween(fighter, floor));
        Assert.True(fighter.IsTouching);
        Assert.Equal(Arena.StandingHeight, fighter.Position.Y - floor.Position.Y, 0.02f);
    }
}
