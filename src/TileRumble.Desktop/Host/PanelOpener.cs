using TileRumble.Engine;
using TileRumble.Game.Screens;

namespace TileRumble.Desktop.Host;

/// <summary>Shows one named panel of the HUD once, as soon as the match scene has started (--open).</summary>
public sealed class PanelOpener(string name)
{
    private bool _done;

    public void Update(Runtime runtime)
    {
        if (_done || runtime.Shared.Get<CanvasManager>() is not { } cm || runtime.Time.FrameCount < 2) return;
        _done = true;
        if (cm.gameObject.Find(name) is { } panel) panel.SetActive(true);
        else runtime.Log.Write($"--open: no panel named {name}");
    }
}
