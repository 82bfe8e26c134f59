using TileRumble.Engine;
using TileRumble.Game.Settings;

namespace TileRumble.Game.Screens;

/// <summary>The short "How to play" of a first start: shown once, gone for good once closed or skipped.</summary>
public sealed class HowToPlay : Component
{
    public GameObject Panel = null!;
    public bool ShowOnFirstStart;

    /// <summary>True while the first start's "How to play" is up or about to come up: other panels wait for it.</summary>
    public bool Due => Panel.ActiveSelf || (!_started && ShowOnFirstStart && !new PlayerSettings(Runtime.Prefs).HowToPlaySeen);

    private bool _started;

    // One panel at a time: the day's reward, opened by the start screen, comes back once this one closes.
    protected override void OnStart()
    {
        var show = Due;
        _started = true;
        if (!show) return;
        Panel.SetActive(true);
        if (Runtime.Shared.Get<CanvasManager>() is { } cm) cm.DailyReward.SetActive(false);
    }

    public void Close()
    {
        AudioManager.Click(Runtime);
        Panel.SetActive(false);
        new PlayerSettings(Runtime.Prefs).HowToPlaySeen = true;
        Runtime.Shared.Get<CanvasManager>()?.OnReward();
    }
}
