using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Screens;

/// <summary>The character portraits of the shop, the daily reward and the gift box: "nv/" and the number.</summary>
public static class Portraits
{
    public const string Folder = "nv/";

    /// <summary>Character n's portrait, or null when the picture is missing.</summary>
    public static Picture? Load(ResourceLoader resources, int n) =>
        resources.LoadPicture(Folder + n.ToString(CultureInfo.InvariantCulture));
}
