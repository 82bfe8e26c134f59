/*
 * Pins down when the runtime calls components, resumes sequences, copies templates and removes
 * objects. Most tests build a small scene in an EngineFixture, step it a set number of frames and
 * compare what small private components recorded. Frames last 1/60 of a second, so the expected
 * frame numbers follow from the waits. The last two tests check the turning of a Transform and the
 * bounds of the random draws.
 */
using System.Collections;
using TileRumble.Engine;
using TileRumble.Tests.Support;

namespace TileRumble.Tests.Engine;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so that probes on different objects write into one list and their order relative
        /// to each other shows. It outlives a test, so each test that uses it puts in a new list
        /// first.
        /// </summary>
        public static List<string> Journal = new();
        public string Id = "";
        protected internal override void OnCreate() => Journal.Add(Id + ":create");
        protected internal override void OnEnable() => Journal.Add(Id + ":enable");
        protected internal override void OnStart() => Journal.Add(Id + ":start");
        protected internal override void OnUpdate() => Journal.Add(Id + ":update");
        protected internal override void OnDisable() => Journal.Add(Id + ":disable");
    }

    [Fact]
    public void EveryComponentIsCreatedAndEnabledBeforeAnyFirstRun()
    {
        Probe.Journal = new();
        using var f = new EngineFixture(scene =>
        {
            scene.Create("A").AddComponent(new Probe { Id = "a" });
            var b = scene.Create("B");
            b.AddComponent(new Probe { Id = "b" });
            b.AddChild("C").AddComponent(new Probe { Id = "c" });
            var hidden = scene.Create("H");
            hidden.AddComponent(new Probe { Id = "h" });
            // Hidden before the build callback ends. Its probe was added while H was still active,
            // yet "h" is missing from the journal, so adding a component during the build does not
            // create it on the spot.
            hidden.SetActive(false);
        });
        f.Step();
        // Create and enable run as a pair for one object after another, parents before children;
        // then come all the starts, then all the updates.
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable", "c:create", "c:enable", "a:start", "b:start", "c:start", "a:update", "b:update", "c:update" }, Probe.Journal);
    }

    [Fact]
    public void HiddenObjectIsCreatedWhenFirstShownAndDisabledWhenHidden()
    {
        Probe.Journal = new();
        GameObject hidden = null!;
        using var f = new EngineFixture(scene =>
        {
            hidden = scene.Create("H");
            hidden.AddComponent(new Probe { Id = "h" });
            hidden.SetActive(false);
        });
        f.Step();
        Assert.Empty(Probe.Journal);
        hidden.SetActive(true);
        f.Step();
        // No frame runs between hiding and showing, so the disable and enable entries must come
        // from SetActive itself. Create and start are not repeated, and with no step there is no
        // second update.
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(new[] { "h:create", "h:enable", "h:start", "h:update", "h:disable", "h:enable" }, Probe.Journal);
    }

    private sealed class Sequencer : Component
    {
        public readonly List<string> Steps = new();

        public IEnumerator Waits()
        {
            Steps.Add("first@" + Runtime.Time.FrameCount);
            yield return new WaitSeconds(0.5f);
            Steps.Add("half@" + Runtime.Time.FrameCount);
            yield return null;
            Steps.Add("next@" + Runtime.Time.FrameCount);
        }
    }

    [Fact]
    public void TimedSequenceStartsAtOnceAndResumesOnTime()
    {
        Sequencer s = null!;
        using var f = new EngineFixture(scene => s = scene.Create("S").AddComponent<Sequencer>());
        f.Step();                      // frame 1
        s.StartCoroutine(s.Waits());   // started between frames: runs its first step now
        // Frame 1 plus 30 frames for the half second gives "half@31", and the empty yield waits
        // one frame more for "next@32". 31 steps end exactly on frame 32.
        f.Step(31);
        Assert.Equal(new[] { "first@1", "half@31", "next@32" }, s.Steps);
    }

    [Fact]
    public void HidingTheObjectOrUnloadingTheSceneEndsItsSequences()
    {
        Sequencer s = null!;
        using var f = new EngineFixture(scene => s = scene.Create("S").AddComponent<Sequencer>());
        f.Step();
        s.StartCoroutine(s.Waits());
        // Shown again before any frame runs, so the sequence has to end at the moment of hiding; a
        // check made once a frame would miss it. 40 frames are well past the 30 the wait needs.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        f.Step(40);
        Assert.Equal(new[] { "first@1" }, s.Steps);

        // Loading the scene runs the build lambda again, which overwrites s, so the old component
        // is kept here to be looked at afterwards.
        var old = s;
        old.StartCoroutine(old.Waits());
        f.Runtime.Scenes.LoadScene("Test"); // builds a fresh Sequencer into s
        f.Step(40);
        // One "first" from each of the two starts, since a sequence runs up to its first yield
        // within StartCoroutine. Neither gets as far as "half".
        Assert.Equal(2, old.Steps.Count(x => x.StartsWith("first", StringComparison.Ordinal)));
        Assert.DoesNotContain(old.Steps, x => x.StartsWith("half", StringComparison.Ordinal));
        Assert.False(old.IsLive);
        Assert.True(s.IsLive);
    }

    private sealed class Holder : Component
    {
        public GameObject Part = null!;
        public List<int> Numbers = new();
        public TileRumble.Engine.Rendering.MeshRenderer Renderer = null!;
    }

    [Fact]
    public void CopyOfATemplatePointsAtItsOwnPartsAndOwnsItsMaterial()
    {
        GameObject template = null!;
        using var f = new EngineFixture(scene =>
        {
            template = scene.Create("Template");
            var part = template.AddChild("Part");
            var renderer = part.AddComponent(new TileRumble.Engine.Rendering.MeshRenderer());
            // Holder refers to a child, to a component on that child and to a plain list, three
            // kinds of field that a copy has to treat differently.
            template.AddComponent(new Holder { Part = part, Numbers = { 1, 2 }, Renderer = renderer });
        });
        var copy = f.Runtime.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var original = template.GetComponent<Holder>()!;
        var holder = copy.GetComponent<Holder>()!;
        // References into the template's own tree must lead to the matching parts of the copy,
        // while the list is a new one with equal contents. Otherwise a change to the copy would
        // reach the template.
        Assert.Same(copy.GetChild(0), holder.Part);
        Assert.NotSame(original.Numbers, holder.Numbers);
        Assert.Equal(original.Numbers, holder.Numbers);
        Assert.NotSame(original.Renderer.Material, holder.Renderer.Material);
        Assert.Same(copy.GetChild(0).GetComponent<TileRumble.Engine.Rendering.MeshRenderer>(), holder.Renderer);
        // Part has no offset of its own, so it stands where the copy's root was placed, at x = 5.
        Assert.Equal(5f, holder.Part.Transform.Position.X);
    }

    private sealed class PauseProbe : Component
    {
        public int Pauses;
        protected internal override void OnAppPause(bool paused) => Pauses++;
    }

    // one removed of ten is left in the scene's list for a while, three of ten are swept out: neither is told
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void RemovedObjectsHearNoPauseWhetherOrNotTheyHaveBeenSweptOut(int removed)
    {
        var probes = new List<PauseProbe>();
        var objects = new List<GameObject>();
        using var f = new EngineFixture(scene =>
        {
            for (var i = 0; i < 10; i++)
            {
                var o = scene.Create("O" + i);
                objects.Add(o);
                probes.Add(o.AddComponent(new PauseProbe()));
            }
        });
        f.Step();
        for (var i = 0; i < removed; i++) f.Runtime.Destroy(objects[i]);
        f.Step(240); // past the runtime's tidying up of its lists

        f.Runtime.Pause(true);

        // The first objects made are the ones destroyed, so for 3 removed this expects three zeros
        // followed by seven ones.
        Assert.Equal(Enumerable.Repeat(0, removed).Concat(Enumerable.Repeat(1, 10 - removed)), probes.Select(p => p.Pauses));
    }

    [Fact]
    public void DelayedRemovalHappensOnTime()
    {
        GameObject o = null!;
        using var f = new EngineFixture(scene => o = scene.Create("O"));
        f.Runtime.Destroy(o, 1.0f);
        // One second is 60 frames: after 59 the object must still be there, and the next step
        // removes it.
        f.Step(59);
        Assert.False(o.IsDestroyed);
        f.Step();
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void LookAtTurnsForwardToThePointWithUpKept()
    {
        GameObject o = null!;
        using var f = new EngineFixture(scene => o = scene.Create("O"));
        o.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        o.Transform.LookAt(new System.Numerics.Vector3(1, 2, 8));
        Assert.Equal(1f, o.Transform.Forward.Z, 4);
        // Same height, three units along X: a quarter turn from the first target, with up still
        // pointing along Y.
        o.Transform.LookAt(new System.Numerics.Vector3(4, 2, 3));
        Assert.Equal(1f, o.Transform.Forward.X, 4);
        Assert.Equal(1f, o.Transform.Up.Y, 4);
        var before = o.Transform.Rotation;
        // A point at the object's own position gives no direction to turn to, so the rotation must
        // stay as it was.
        o.Transform.LookAt(o.Transform.Position);
        Assert.Equal(before, o.Transform.Rotation);
    }

    [Theory]
    [InlineData(0, 10, 1)]
    [InlineData(-3, -3, 7)]
    public void IntegerDrawsIncludeBothEnds(int a, int b, int seed)
    {
        var r = new GameRandom(seed);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(r.Range(a, b));
        // Both ends count, hence the + 1: 0 to 10 is 11 values, and -3 to -3 is one. If drawn
        // evenly, each of the 11 turns up about 180 times in 2000 draws, so a missing end is no
        // accident.
        Assert.Equal(Enumerable.Range(a, b - a + 1), seen.OrderBy(x => x));
    }
}
