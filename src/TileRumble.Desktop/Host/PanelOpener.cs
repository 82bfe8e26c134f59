using TileRumble.Engine;
using TileRumble.Game.Arena;
using TileRumble.Game.Screens;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Shows one named panel of the HUD once, as soon as the match scene has started (--open). The pause
/// panel belongs to a match: Play is pressed first, and the match paused once the fighters are out.
/// </summary>
public sealed class PanelOpener(string name)
{
    public const string PausePanel = "PausePanel";
    private bool _done;
    private double _pauseAt = -1;

    public void Update(Runtime runtime)
    {
        if (_done || runtime.Shared.Get<CanvasManager>() is not { } cm || runtime.Time.FrameCount < 2) return;
        if (name == PausePanel)
        {
            PauseDuringMatch(runtime, cm);
            return;
        }
        _done = true;
        // the day's reward of a fresh save would cover the panel asked for
        if (name != nameof(CanvasManager.DailyReward)) cm.DailyReward.SetActive(false);
        if (cm.gameObject.Find(name) is { } panel) panel.SetActive(true);
        else runtime.Log.Write($"--open: no panel named {name}");
    }

    private void PauseDuringMatch(Runtime runtime, CanvasManager cm)
    {
        if (_pauseAt < 0)
        {
            cm.DailyReward.SetActive(false);
            cm._OnPlay();
            var enemies = runtime.Shared.Get<Gamemanager>()?.ToTal_Enemy ?? 0;
            _pauseAt = runtime.Time.Now + (enemies + 1) * HumanManager.ArrivalInterval + HumanManager.CountdownSeconds + 1.5;
            return;
        }
        if (runtime.Time.Now < _pauseAt) return;
        _done = true;
        runtime.Shared.Get<PauseMenu>()?.Pause();
    }
}
