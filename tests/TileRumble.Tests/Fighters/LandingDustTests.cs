using System.Numerics;
using TileRumble.Engine.Rendering;
using TileRumble.Game;
using TileRumble.Game.Fighters;
using TileRumble.Game.Scenes;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Fighters;

public class LandingDustTests
{
    // only the rings at the player's feet: enemies land all the while
    private static int RingsUnder(GameHarness game, PlayerController player) =>
        game.Runtime.FindAll<MeshRenderer>().Count(r => r.Mesh == MeshKind.Effect && r.Variant == EffectKinds.Dust && r.gameObject.Parent is null
                                                          && Vector3.Distance(r.gameObject.Transform.Position, player.transform.Position) < 0.3f);

    [Fact]
    public void ALandingAfterADropRaisesOneRingThatGoesWithItsShortLife()
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(11.5);
        var player = game.Find<PlayerController>();
        Assert.True(game.RunUntil(() => player.Anim.GetBool(AnimParams.IsGrounded), 5));
        game.Seconds(LandingDust.Seconds + 0.1);
        Assert.Equal(0, RingsUnder(game, player));

        player._Fall(); // in the air, then down a layer's height: a landing after a drop
        player.transform.Position -= new Vector3(0, LandingDust.MinDrop + 0.5f, 0);
        Assert.True(game.RunUntil(() => player.Anim.GetBool(AnimParams.IsGrounded), 5));
        Assert.Equal(1, RingsUnder(game, player));

        game.Step(10); // standing on: no more dust
        Assert.Equal(1, RingsUnder(game, player));
        game.Seconds(LandingDust.Seconds + 0.05);
        Assert.Equal(0, RingsUnder(game, player));

        // the next drop's ring is the same copy shown again, its look starting over
        player._Fall();
        player.transform.Position -= new Vector3(0, LandingDust.MinDrop + 0.5f, 0);
        Assert.True(game.RunUntil(() => player.Anim.GetBool(AnimParams.IsGrounded), 5));
        Assert.Equal(1, RingsUnder(game, player));
        var ring = game.Runtime.FindAll<MeshRenderer>().Single(r => r.Variant == EffectKinds.Dust && r.Mesh == MeshKind.Effect && r.gameObject.Parent is null
                                                                     && Vector3.Distance(r.gameObject.Transform.Position, player.transform.Position) < 0.3f);
        Assert.True(game.Runtime.Time.Now - ring.BornAt < 0.1);
    }

    [Fact]
    public void LeavingTheGroundAndComingBackAtTheSameHeightRaisesNoDust()
    {
        using var game = TestGame.Playing(11, level: 50);
        game.Seconds(11.5);
        var player = game.Find<PlayerController>();
        Assert.True(game.RunUntil(() => player.Anim.GetBool(AnimParams.IsGrounded), 5));
        game.Seconds(LandingDust.Seconds + 0.1);

        player._Fall(); // as an enemy does between two tiles of one layer
        Assert.True(game.RunUntil(() => player.Anim.GetBool(AnimParams.IsGrounded), 5));
        Assert.Equal(0, RingsUnder(game, player));
    }
}
