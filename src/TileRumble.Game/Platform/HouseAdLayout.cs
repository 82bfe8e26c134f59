using System.Numerics;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Platform;

/// <summary>Where the adverts' parts sit in the canvas; shared by drawing and click handling.</summary>
public static class HouseAdLayout
{
    public const float BannerHeight = 90f;

    public static UiBox Banner(UiBox root) => new(root.X, root.Y + root.H - BannerHeight, root.W, BannerHeight);

    public static UiBox CloseButton(UiBox root) => new(root.X + root.W - 150f, root.Y + 40f, 110f, 110f);

    public static bool HitsClose(UiBox root, Vector2 point) => CloseButton(root).Contains(point);

    /// <summary>The interstitial's big green button ("COLLECT THEM ALL!"), in the middle of the canvas.</summary>
    public static UiBox ActionButton(UiBox root) => new(root.X + root.W / 2 - 330, root.Y + 700, 660, 130);
}
