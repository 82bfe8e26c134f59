using TileRumble.Engine;

namespace TileRumble.Game.Screens;

/// <summary>Shows parts of the result screen exactly while one of the given result banners shows.</summary>
public sealed class ShowWithResult : Component
{
    public List<GameObject> Banners = new();
    public List<GameObject> Targets = new();

    protected override void OnLateUpdate()
    {
        var show = false;
        foreach (var b in Banners) show |= b.ActiveSelf;
        foreach (var t in Targets)
            if (t.ActiveSelf != show) t.SetActive(show);
    }
}
