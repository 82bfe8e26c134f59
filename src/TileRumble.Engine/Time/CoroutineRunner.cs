using System.Collections;

namespace TileRumble.Engine;

/// <summary>
/// Runs timed sequences: C# iterators that yield null (next frame), <see cref="WaitSeconds"/> or an
/// <see cref="IWaitable"/>. A sequence runs its first step when started and resumes after the frame's
/// per-frame steps. Hiding its component's object or unloading its scene ends it.
/// </summary>
public sealed class CoroutineRunner
{
    // Waits are compared with a little slack so that 30 frames of 1/60 s make exactly 0.5 s.
    private const double Slack = 1e-6;
    private readonly List<Coroutine> _running = new();
    private readonly GameTime _time;

    internal CoroutineRunner(GameTime time) => _time = time;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.IsLive || !owner.gameObject.ActiveInHierarchy)
        {
            co.IsDone = true;
            return co;
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) co.IsDone = true;
    }

    internal void StopScene(Scene scene)
    {
        foreach (var co in _running)
            if (co.Owner.gameObject.SceneOrNull == scene || !co.Owner.IsLive) co.IsDone = true;
    }

    internal void Tick()
    {
        var frame = _time.FrameCount;
        // sequences started during this pass take their next step next frame
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone || co.SteppedFrame == frame) continue;
            if (!co.Owner.IsLive || !co.Owner.gameObject.ActiveInHierarchy) { co.IsDone = true; continue; }
            if (co.WaitingFor is { IsDone: false }) continue;
            if (_time.Now + Slack < co.ResumeAt) continue;
            Step(co);
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private void Step(Coroutine co)
    {
        co.SteppedFrame = _time.FrameCount;
        co.WaitingFor = null;
        if (!co.Routine.MoveNext()) { co.IsDone = true; return; }
        switch (co.Routine.Current)
        {
            case WaitSeconds wait:
                co.ResumeAt = _time.Now + wait.Seconds;
                break;
            case IWaitable waitable:
                co.WaitingFor = waitable;
                co.ResumeAt = 0;
                break;
            case IEnumerator nested:
                // a nested sequence runs inline as its own sequence on the same owner
                co.WaitingFor = Start(co.Owner, nested) is var inner && !inner.IsDone ? new DoneWhen(inner) : null;
                co.ResumeAt = 0;
                break;
            default:
                co.ResumeAt = 0; // null or anything else: next frame
                break;
        }
    }

    private sealed class DoneWhen(Coroutine inner) : IWaitable
    {
        public bool IsDone => inner.IsDone;
    }
}
