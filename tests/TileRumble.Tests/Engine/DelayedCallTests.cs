using System.Collections;
using TileRumble.Engine;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

/// <summary>
/// A delayed call is the timed sequence "wait, then call" built from parts the runner keeps. It must
/// run on the frame, and in the order, that the same sequence written as an iterator would, end the
/// same ways, and a reused part must call only its new owner.
/// </summary>
public class DelayedCallTests
{
    private sealed class Marker : Component
    {
        public static readonly List<string> Calls = new();
        public static readonly Action<Component> Mark = static c => Calls.Add($"{c.gameObject.Name}@{c.Runtime.Time.FrameCount}");

        public IEnumerator Written(float seconds)
        {
            yield return new WaitSeconds(seconds);
            Mark(this);
        }
    }

    [Fact]
    public void It_runs_where_the_same_sequence_as_an_iterator_would_and_ends_as_one_does()
    {
        Marker a = null!, b = null!, c = null!;
        using var f = new EngineFixture(scene =>
        {
            a = scene.Create("A").AddComponent<Marker>();
            b = scene.Create("B").AddComponent<Marker>();
            c = scene.Create("C").AddComponent<Marker>();
        });
        Marker.Calls.Clear();
        f.Step();
        // started in turn, ending on the same frame: they run in the order they were started
        b.StartDelayedCall(0.5f, Marker.Mark);
        a.StartCoroutine(a.Written(0.5f));
        c.StartDelayedCall(0.5f, Marker.Mark);
        // one whose object is hidden meanwhile never calls, even when shown again
        var hidden = c.gameObject.AddChild("Hidden").AddComponent<Marker>();
        hidden.StartDelayedCall(0.2f, Marker.Mark);
        hidden.gameObject.SetActive(false);
        hidden.gameObject.SetActive(true);
        f.Step(40);
        Assert.Equal(new[] { "B@31", "A@31", "C@31" }, Marker.Calls);

        // the parts that served come back for the next calls, and call their new owner only
        Marker.Calls.Clear();
        a.StartDelayedCall(1f / 60f, Marker.Mark);
        f.Step(3);
        Assert.Equal(new[] { "A@42" }, Marker.Calls);
        Assert.Equal(0, f.Runtime.Coroutines.Count);
    }
}
