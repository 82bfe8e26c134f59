using TileRumble.Engine;

namespace TileRumble.Game.Screens;

/// <summary>Shows the place badge and the rank list exactly while one of the result banners shows.</summary>
public sealed class ShowWithResult : Component
{
    public GameObject Win = null!;
    public GameObject Lose = null!;
    public List<GameObject> Targets = new();

    protected override void OnLateUpdate()
    {
        var show = Win.ActiveSelf || Lose.ActiveSelf;
        foreach (var t in Targets)
            if (t.ActiveSelf != show) t.SetActive(show);
    }
}
