/*
 * Runs tweens against a fixture's runtime and checks what they leave on objects, materials and
 * labels. Each runtime test builds its scene in the fixture's callback, hands a tween to the
 * runtime's Tweens with Play, then advances frames by hand and reads the result, so timing rests
 * on frame counts and not on the real clock. The durations and counts fit sixty frames to the
 * second: 30 steps complete a 0.5 s tween and 60 complete one of 1 s.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Tweens;
using TileRumble.Engine.UI;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

public class TweenTests
{
    /// <summary>
    /// Expected values follow from the curves: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and InSine
    /// is 1 - cos(45°) = 0.29289. OutBack is pinned only at its two ends here.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    public void EaseCurves(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Apply(ease, t), 4);

    [Fact]
    public void OutBackOvershootsThenSettles() => Assert.True(Easing.Apply(Ease.OutBack, 0.7f) > 1f);

    [Fact]
    public void TweensReachTheirEndValuesAndCallBack()
    {
        // The null placeholders are filled by the scene callback, which has to run before the
        // first tween is made from them.
        GameObject o = null!;
        Label label = null!;
        using var f = new EngineFixture(scene =>
        {
            o = scene.Create("O");
            label = scene.Create("L").AddComponent(new Label { Text = "10" });
        });
        var material = new Material(Color4.White);
        var done = new List<string>();
        var tweens = f.Runtime.Tweens;
        tweens.Play(new MoveTween(o, new Vector3(3, 4, 5), 0.5f)).OnComplete(() => done.Add("move"));
        tweens.Play(new ColorTween(material, new Color4(5, 5, 5), 0.8f, o)).OnComplete(() => done.Add("colour"));
        tweens.Play(new TextTween(label, "250", 1f)).OnComplete(() => done.Add("text"));
        tweens.Play(new ScaleTween(o, new Vector3(0.5f), 0.25f));
        // Half a second: the 0.5 s move is over, while the 0.8 s colour and 1 s text still run, so
        // only "move" has called back.
        f.Step(30);
        Assert.Equal(new Vector3(3, 4, 5), o.Transform.Position);
        Assert.Equal(new[] { "move" }, done);
        Assert.NotEqual("250", label.Text);
        f.Step(30);
        Assert.Equal(new Color4(5, 5, 5), material.Color);
        Assert.Equal("250", label.Text);
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);
        Assert.Equal(new[] { "move", "colour", "text" }, done);
    }

    // a number counts to the new one through the numbers between, whatever the ease; other text is replaced from the left
    [Theory]
    [InlineData("370", "470", Ease.OutQuad)]
    [InlineData("50", "100", Ease.OutBack)]
    [InlineData("2050", "50", Ease.Linear)]
    [InlineData("-5", "5", Ease.OutBack)]
    public void ATextTweenBetweenNumbersCountsThroughThem(string from, string to, Ease ease)
    {
        Label label = null!;
        using var f = new EngineFixture(scene => label = scene.Create("L").AddComponent(new Label { Text = from }));
        f.Runtime.Tweens.Play(new TextTween(label, to, 1f)).SetEase(ease);
        var (a, b) = (long.Parse(from, System.Globalization.CultureInfo.InvariantCulture), long.Parse(to, System.Globalization.CultureInfo.InvariantCulture));
        var seen = new List<long>();
        // 70 frames outlast the 1 s tween, so the last sample is the resting text.
        for (var i = 0; i < 70; i++)
        {
            f.Step(1);
            seen.Add(long.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture));
        }
        // OutBack goes past 1 on its way, so without a limit 50 to 100 would show numbers above
        // 100.
        Assert.All(seen, n => Assert.InRange(n, Math.Min(a, b), Math.Max(a, b)));
        Assert.Equal(b, seen[^1]);
        // A label that jumped straight to its end value would pass the range check, but not this
        // one.
        Assert.True(seen.Distinct().Count() > 10);
    }

    [Fact]
    public void ATextTweenOfWordsReplacesTheLettersFromTheLeft()
    {
        Label label = null!;
        using var f = new EngineFixture(scene => label = scene.Create("L").AddComponent(new Label { Text = "aaaa" }));
        f.Runtime.Tweens.Play(new TextTween(label, "bbbb", 1f)).SetEase(Ease.Linear);
        // Linear at half time replaces half the letters: two of four.
        f.Step(30);
        Assert.Equal("bbaa", label.Text);
        f.Step(31);
        Assert.Equal("bbbb", label.Text);
    }

    [Fact]
    public void SequencePlaysStepsInTurnAndEndsWithItsCallBack()
    {
        GameObject o = null!;
        using var f = new EngineFixture(scene => o = scene.Create("O"));
        var ended = 0;
        var seq = new Sequence(o).Append(new MoveYTween(o, -0.3f, 0.2f)).Append(new MoveTween(o, new Vector3(1, 1, 1), 0.2f));
        f.Runtime.Tweens.Play(seq).OnComplete(() => ended++);
        // 12 frames are the first step's 0.2 s; the sequence's callback has to wait for the second
        // step too.
        f.Step(12);
        Assert.Equal(-0.3f, o.Transform.Position.Y, 4);
        Assert.Equal(0, ended);
        f.Step(12);
        Assert.Equal(new Vector3(1, 1, 1), o.Transform.Position);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void TweenOfARemovedObjectEndsSilently()
    {
        GameObject o = null!;
        using var f = new EngineFixture(scene => o = scene.Create("O"));
        var called = false;
        f.Runtime.Tweens.Play(new MoveTween(o, Vector3.One, 0.5f)).OnComplete(() => called = true);
        f.Step(5);
        f.Runtime.Destroy(o);
        f.Step(60);
        Assert.False(called);
        // The tween must also leave the runner, not merely keep quiet.
        Assert.Equal(0, f.Runtime.Tweens.Count);
    }
}
