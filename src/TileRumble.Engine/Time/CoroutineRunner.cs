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

    private readonly Stack<Coroutine> _keptCoroutines = new();
    private readonly Stack<DelayedCall> _keptCalls = new();

    /// <summary>
    /// Calls <paramref name="call"/> with the owner after <paramref name="seconds"/> of game time: the
    /// timed sequence "wait, then call", run and ended exactly as one started now would be, but made of
    /// parts the runner keeps, so it leaves no garbage. A static call captures nothing.
    /// </summary>
    public void StartDelayedCall(Component owner, float seconds, Action<Component> call)
    {
        var routine = _keptCalls.TryPop(out var keptCall) ? keptCall : new DelayedCall();
        routine.Set(owner, seconds, call);
        Coroutine co;
        if (_keptCoroutines.TryPop(out var kept))
        {
            kept.Reuse(owner, routine);
            co = kept;
        }
        else co = new Coroutine(owner, routine) { Kept = true };
        if (!owner.IsLive || !owner.gameObject.ActiveInHierarchy)
        {
            Keep(co);
            return;
        }
        _running.Add(co);
        Step(co);
    }

    /// <summary>Keeps parts for <paramref name="count"/> delayed calls at once, so a busy fight starts them without making any.</summary>
    public void ReserveDelayedCalls(int count)
    {
        while (_keptCalls.Count < count) _keptCalls.Push(new DelayedCall());
        while (_keptCoroutines.Count < count) _keptCoroutines.Push(new Coroutine(null!, null!) { Kept = true, IsDone = true });
    }

    private void Keep(Coroutine co)
    {
        var call = (DelayedCall)co.Routine;
        call.Release();
        _keptCalls.Push(call);
        co.IsDone = true;
        co.Release();
        _keptCoroutines.Push(co);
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
        RemoveDone();
    }

    // in order, keeping the running ones where they were; the runner's own parts go back to be used again
    private void RemoveDone()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsDone)
            {
                if (co.Kept) Keep(co);
                continue;
            }
            if (kept != i) _running[kept] = co; // most frames nothing ends: no writes then
            kept++;
        }
        if (kept < _running.Count) _running.RemoveRange(kept, _running.Count - kept);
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
