using TileRumble.Engine;
using TileRumble.Game.Screens;

namespace TileRumble.Desktop.Host;

/// <summary>
/// A window that loses the focus pauses: a match opens its pause panel (and stays paused until the
/// player resumes), anything else just waits until the focus comes back. Only a change counts, so a
/// window that never had the focus (a virtual screen) plays on.
/// </summary>
public sealed class FocusPause
{
    private bool _focused;
    private bool _pausedByFocus;

    public void Follow(Runtime runtime, bool focused)
    {
        if (focused == _focused) return;
        var lost = _focused && !focused;
        _focused = focused;
        if (lost)
        {
            if (runtime.Shared.Get<PauseMenu>()?.Pause() == true) return;
            if (runtime.Paused) return;
            runtime.Paused = true;
            _pausedByFocus = true;
        }
        else if (_pausedByFocus)
        {
            _pausedByFocus = false;
            if (runtime.Shared.Get<PauseMenu>() is not { IsPaused: true }) runtime.Paused = false;
        }
    }
}
