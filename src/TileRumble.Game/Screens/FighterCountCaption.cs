using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// Says what the number beside the little person counts: everyone taking part while the fighters gather
/// ("fighters"), and who is still in once the fight has begun ("left").
/// </summary>
public sealed class FighterCountCaption : Component
{
    public const string Gathering = "fighters";
    public const string One = "fighter";
    public const string Fighting = "left";

    public Label Caption = null!;
    public CanvasManager Canvas = null!;

    protected override void OnLateUpdate()
    {
        // the movement hint shows in the first matches only: the release itself says the fight has begun
        var gathering = Runtime.Shared.Get<Arena.HumanManager>() is not { Released: true };
        var text = !gathering ? Fighting : Canvas.CountHuman == 1 ? One : Gathering;
        if (!ReferenceEquals(Caption.Text, text)) Caption.Text = text;
    }
}
