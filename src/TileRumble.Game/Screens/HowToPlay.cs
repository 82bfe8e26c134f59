using TileRumble.Engine;
using TileRumble.Game.Settings;

namespace TileRumble.Game.Screens;

/// <summary>The short "How to play" of a first start: shown once, gone for good once closed or skipped.</summary>
public sealed class HowToPlay : Component
{
    public GameObject Panel = null!;
    public bool ShowOnFirstStart;

    protected override void OnStart()
    {
        if (ShowOnFirstStart && !new PlayerSettings(Runtime.Prefs).HowToPlaySeen) Panel.SetActive(true);
    }

    public void Close()
    {
        AudioManager.Click(Runtime);
        Panel.SetActive(false);
        new PlayerSettings(Runtime.Prefs).HowToPlaySeen = true;
    }
}
