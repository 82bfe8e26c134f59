/*
 * Checks the record that HitEffects keeps of a blow, read back for each fighter with LastHitOf.
 * One enemy's OnTriggerEnter is given another enemy's punch volume, and the game is not stepped
 * afterwards, so the clock and both positions can still be compared with what was recorded.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Scenes;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class HitRecordTests
{
    private static GameObject PunchVolumeOf(GameObject fighter)
    {
        for (var i = 0; i < fighter.ChildCount; i++)
            if (fighter.GetChild(i).CompareTag(Tags.Boxing)) return fighter.GetChild(i);
        throw new InvalidOperationException("no punch volume");
    }

    [Fact]
    public void ABlowIsRecordedForBothFightersWithItsMomentAndWhereItCameFrom()
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(11.5);
        var enemies = game.Runtime.FindAll<EnemyController>().Where(e => e.gameObject.Parent is null).ToList();
        var (struck, striker) = (enemies[0].gameObject, enemies[1].gameObject);
        var effects = game.Find<HitEffects>();

        struck.GetComponent<EnemyController>()!.OnTriggerEnter(PunchVolumeOf(striker));
        var now = game.Runtime.Time.Now;

        var onStruck = effects.LastHitOf(struck)!.Value;
        var onStriker = effects.LastHitOf(striker)!.Value;
        Assert.True(onStruck.Struck);
        Assert.False(onStriker.Struck);
        Assert.Equal(now, onStruck.Time);
        Assert.Equal(now, onStriker.Time);
        var toStriker = striker.Transform.Position - struck.Transform.Position;
        // From is level, so the expected direction is flattened before it is normalized; a height
        // difference between the fighters would otherwise tilt it and pull the dot product down.
        toStriker.Y = 0;
        Assert.True(Vector3.Dot(onStruck.From, Vector3.Normalize(toStriker)) > 0.99f);
        Assert.True(Vector3.Dot(onStriker.From, -onStruck.From) > 0.99f);
        Assert.Equal(0f, onStruck.From.Y);
    }
}
