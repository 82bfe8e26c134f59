/*
 * Checks that the simulation is repeatable: two matches built alike and driven by the same step
 * numbers must end with the same positions and the same event log. Match sets velocities from the
 * step number and the bodies' state, then advances its own Arena by one fixed step. Collision
 * events feed back into the motion, since a touched tile starts to dip and later vanishes, so a
 * small difference early on can grow into a visible one.
 */
using System.Numerics;
using TileRumble.Engine.Physics;

namespace TileRumble.Tests.Physics;

public class DeterminismTests
{
    private const int Steps = 600;

    [Fact]
    public void TwoIdenticalMatchesStayIdenticalStepForStep()
    {
        // Built one after the other, so the engine hands the second one different internal ids.
        using var first = new Match();
        using var second = new Match();

        for (int step = 0; step < Steps; step++)
        {
            first.Step(step);
            second.Step(step);
        }

        // Compared without a tolerance, so any drift counts as a failure.
        Assert.Equal(first.Positions(), second.Positions());
        Assert.Equal(first.Log, second.Log);
        // Two empty logs would also be equal; this makes sure something happened.
        Assert.NotEmpty(first.Log);
    }

    /// <summary>A busy little match: fighters walking, hopping, bumping and punching over dipping, vanishing tiles.</summary>
    private sealed class Match : IDisposable
    {
        private readonly Arena _arena = new();
        private readonly List<PhysicsBody> _tiles;
        private readonly List<PhysicsBody> _fighters = new();
        private readonly List<PhysicsBody> _punches = new();
        /// <summary>
        /// The step at which a touched tile began to dip, or -1 while it waits for the next call of
        /// Step. Untouched tiles have no entry.
        /// </summary>
        private readonly Dictionary<PhysicsBody, int> _dipStarted = new();

        public Match()
        {
            _tiles = _arena.HexFloor(9, 9);
            _tiles.AddRange(_arena.HexFloor(9, 9, -15f));
            _arena.StaticVolume(new Vector3(0f, -3f, 0f), new Vector3(40f, 1f, 40f));
            for (int i = 0; i < 6; i++)
            {
                // Spaces the six fighters 60 degrees apart on a circle of radius 2; fighter 1
                // starts at x = 1, z = 1.73.
                float angle = i * MathF.PI / 3f;
                var owner = new object();
                var fighter = _arena.Fighter(new Vector3(2f * MathF.Cos(angle), Arena.StandingHeight + 0.5f, 2f * MathF.Sin(angle)), owner);
                _fighters.Add(fighter);
                _punches.Add(_arena.World.CreateBody(new SphereShape(0.6f), BodyKind.Kinematic, true,
                    fighter.Position + new Vector3(0f, 0f, 0.9f), Quaternion.Identity, owner: owner));
            }

            // The handler has no step number, so it only marks the tile with -1. TryAdd leaves an
            // existing entry alone, so a second touch cannot restart a dip.
            _arena.World.CollisionEnter += (a, b) =>
            {
                Log.Add($"collide {Index(a)} {Index(b)}");
                if (a.Kind == BodyKind.Kinematic) _dipStarted.TryAdd(a, -1);
                if (b.Kind == BodyKind.Kinematic) _dipStarted.TryAdd(b, -1);
            };
            _arena.World.TriggerEnter += (trigger, other) => Log.Add($"trigger {Index(trigger)} {Index(other)}");
        }

        public List<string> Log { get; } = new();

        public void Step(int step)
        {
            for (int i = 0; i < _fighters.Count; i++)
            {
                PhysicsBody fighter = _fighters[i];
                float angle = step * 0.04f + i;
                Vector3 v = fighter.Velocity;
                // The + i staggers the hops: fighter 0 may hop at steps 45 and 135, fighter 5 at
                // 50 and 140.
                if (step % 90 == 45 + i && fighter.IsTouching) v.Y = 6f;            // hop now and then
                fighter.Velocity = new Vector3(3f * MathF.Cos(angle), v.Y, 3f * MathF.Sin(angle));
                // Distance to the target divided by the step time, so the punch arrives in front
                // of the fighter's present position within one step.
                _punches[i].Velocity = (fighter.Position + new Vector3(0f, 0f, 0.9f) - _punches[i].Position) / PhysicsWorld.FixedStep;
            }

            foreach (PhysicsBody tile in _tiles)
            {
                if (!_dipStarted.TryGetValue(tile, out int started)) continue;
                // A tile touched during step 30 gets age 0 at step 31, sinks for 12 steps, rises
                // for 12, rests, and is disabled at step 91.
                if (started < 0) _dipStarted[tile] = started = step;
                int age = step - started;
                tile.Velocity = age switch { < 12 => new Vector3(0f, -1.5f, 0f), < 24 => new Vector3(0f, 1.5f, 0f), _ => Vector3.Zero };
                if (age == 60) tile.Enabled = false;
            }

            _arena.World.Step(PhysicsWorld.FixedStep);
        }

        public List<Vector3> Positions()
        {
            var positions = new List<Vector3>();
            foreach (PhysicsBody fighter in _fighters) positions.Add(fighter.Position);
            foreach (PhysicsBody tile in _tiles) positions.Add(tile.Position);
            return positions;
        }

        public void Dispose() => _arena.Dispose();

        /// <summary>
        /// Names bodies by their place in this match's lists, because engine ids differ between the
        /// two matches and would make equal logs look different.
        /// </summary>
        private string Index(PhysicsBody body)
        {
            int fighter = _fighters.IndexOf(body);
            if (fighter >= 0) return $"f{fighter}";
            int punch = _punches.IndexOf(body);
            int tile = _tiles.IndexOf(body);
            return punch >= 0 ? $"p{punch}" : tile >= 0 ? $"t{tile}" : "reset";
        }
    }
}
