using System.Numerics;

namespace TileRumble.Tests.Physics;

public class WalkingTests(ITestOutputHelper output)
{
    private const float Speed = 6f;
    private const float WalkSeconds = 2f;

    /// <summary>Headings in degrees from +X toward +Z: straight along a row, across the columns, and between.</summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(210f)]
    public void FighterWalkingOverTheSeamsKeepsItsHeightAndSpeed(float headingDegrees)
    {
        using var arena = new Arena();
        arena.HexFloor(11, 11);
        float heading = headingDegrees * MathF.PI / 180f;
        var direction = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading));
        var fighter = arena.FighterOn(-direction * (Speed * WalkSeconds / 2f));
        arena.Run(1.5f); // the floor has gone to sleep by now, as it has in a match
        Vector3 start = fighter.Position;

        float lowest = float.MaxValue, highest = float.MinValue;
        arena.Run(WalkSeconds, () =>
        {
            // As the game steers a fighter: the wanted horizontal velocity, vertical speed forced to 0.
            fighter.Velocity = direction * Speed;
            lowest = MathF.Min(lowest, fighter.Position.Y);
            highest = MathF.Max(highest, fighter.Position.Y);
        });

        Vector3 travelled = fighter.Position - start;
        float along = Vector3.Dot(travelled, direction);
        Vector3 drift = travelled - direction * along;
        float sideways = new Vector2(drift.X, drift.Z).Length();
        output.WriteLine($"heading {headingDegrees}: height {lowest - Arena.StandingHeight:F4}..{highest - Arena.StandingHeight:F4}, " +
                         $"travelled {along:F4} of {Speed * WalkSeconds}, sideways {sideways:F4}");
        Assert.InRange(lowest, Arena.StandingHeight - 0.01f, Arena.StandingHeight + 0.01f);
        Assert.InRange(highest, Arena.StandingHeight - 0.01f, Arena.StandingHeight + 0.01f);
        Assert.Equal(Speed * WalkSeconds, along, 0.02f);
        Assert.True(sideways < 0.02f, $"drifted {sideways} sideways");
        Assert.True(fighter.IsTouching);
    }
}
