using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Tweens;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

/// <summary>
/// Tweens rented from the runner are handed out again once they end. A reused one must behave as a
/// new one: its own target, start, ease and call-backs, none of the last use's.
/// </summary>
public class PooledTweenTests
{
    [Fact]
    public void A_rented_tween_that_ended_comes_back_as_new_and_carries_nothing_of_its_last_use()
    {
        GameObject a = null!, b = null!;
        using var f = new EngineFixture(scene =>
        {
            a = scene.Create("A");
            b = scene.Create("B");
        });
        var tweens = f.Runtime.Tweens;
        var calls = new List<string>();
        var first = tweens.Rent<MoveYTween>().Set(a, -1f, 0.2f);
        tweens.Play(first).SetEase(Ease.Linear).OnComplete(() => calls.Add("first"));
        f.Step(12);
        Assert.Equal(-1f, a.Transform.Position.Y, 5);

        b.Transform.Position = new System.Numerics.Vector3(0, 5, 0);
        var second = tweens.Rent<MoveYTween>().Set(b, 3f, 0.5f);
        Assert.Same(first, second);
        tweens.Play(second);
        f.Step(15);
        // half way with the default ease-out, from b's own start; a stays where the first use left it
        Assert.Equal(5f + (3f - 5f) * 0.75f, b.Transform.Position.Y, 4);
        Assert.Equal(-1f, a.Transform.Position.Y, 5);
        f.Step(15);
        Assert.Equal(3f, b.Transform.Position.Y, 5);
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void A_call_back_that_rents_gets_another_tween_than_the_one_ending_and_a_killed_one_is_reused()
    {
        GameObject o = null!;
        using var f = new EngineFixture(scene => o = scene.Create("O"));
        var tweens = f.Runtime.Tweens;
        MoveYTween? up = null;
        var down = tweens.Rent<MoveYTween>().Set(o, -0.3f, 0.2f);
        // the tile's dip: down, then back up from wherever down ended
        tweens.Play(down).OnComplete(t => up = tweens.Play(tweens.Rent<MoveYTween>().Set(t.Target!, t.Target!.Transform.Position.Y + 0.3f, 0.2f)));
        f.Step(12);
        Assert.NotNull(up);
        Assert.NotSame(down, up);
        f.Step(13);
        Assert.Equal(0f, o.Transform.Position.Y, 5);

        var material = new Material(Color4.White);
        var fade = tweens.Play(tweens.Rent<ColorTween>().Set(material, new Color4(0, 0, 0), 1f, o));
        f.Step(2);
        fade.Kill();
        f.Step();
        Assert.Same(fade, tweens.Rent<ColorTween>());
        Assert.Equal(0, tweens.Count);
    }
}
