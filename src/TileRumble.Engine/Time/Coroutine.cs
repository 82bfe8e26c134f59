using System.Collections;

namespace TileRumble.Engine;

/// <summary>A running timed sequence, owned by a component.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator Routine { get; }
    internal double ResumeAt;
    internal IWaitable? WaitingFor;
    internal long SteppedFrame = -1;
    public bool IsDone { get; internal set; }
}
