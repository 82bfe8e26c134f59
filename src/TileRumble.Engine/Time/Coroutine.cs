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

    internal Component Owner { get; private set; }
    internal IEnumerator Routine { get; private set; }

    /// <summary>Set on the runner's own kept sequences (delayed calls), which nobody outside holds.</summary>
    internal bool Kept { get; init; }

    /// <summary>Makes a kept sequence a new one for another owner and routine.</summary>
    internal void Reuse(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        ResumeAt = 0;
        WaitingFor = null;
        SteppedFrame = -1;
        IsDone = false;
    }
    /// <summary>
    /// Lets go of the owner and routine as a kept sequence waits for its next use: one kept with its last
    /// owner would hold that owner's whole scene long after the scene was unloaded.
    /// </summary>
    internal void Release()
    {
        Owner = null!;
        Routine = null!;
        WaitingFor = null;
    }

    internal double ResumeAt;
    internal IWaitable? WaitingFor;
    internal long SteppedFrame = -1;
    public bool IsDone { get; internal set; }
}
