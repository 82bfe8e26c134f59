using System.Collections;

namespace TileRumble.Engine;

/// <summary>
/// The timed sequence "wait, then call": one wait, then the call on its owner. Kept and reused by the
/// runner, so effects started by the hundred in a match (a touched tile's vanishing) make no garbage.
/// </summary>
internal sealed class DelayedCall : IEnumerator
{
    private Component _owner = null!;
    private Action<Component> _call = null!;
    private WaitSeconds? _wait;
    private int _step;

    public void Set(Component owner, float seconds, Action<Component> call)
    {
        _owner = owner;
        _call = call;
        // waits are only read, so one serves every use of the same length
        if (_wait is null || _wait.Seconds != seconds) _wait = new WaitSeconds(seconds);
        _step = 0;
    }

    public object? Current => _step == 1 ? _wait : null;

    public bool MoveNext()
    {
        _step++;
        if (_step == 1) return true;
        if (_step == 2) _call(_owner);
        return false;
    }

    /// <summary>Lets go of the owner and the call once the sequence has ended.</summary>
    public void Release()
    {
        _owner = null!;
        _call = null!;
    }

    public void Reset() => _step = 0;
}
