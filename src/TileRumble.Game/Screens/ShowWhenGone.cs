using TileRumble.Engine;

namespace TileRumble.Game.Screens;

/// <summary>Shows one object exactly while another is hidden: a note that takes a removed button's place.</summary>
public sealed class ShowWhenGone : Component
{
    public GameObject Watched = null!;
    public GameObject Target = null!;

    protected override void OnLateUpdate()
    {
        var show = !Watched.ActiveSelf;
        if (Target.ActiveSelf != show) Target.SetActive(show);
    }
}
