using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Screens;

/// <summary>The character portraits of the shop, the daily reward and the gift box: "nv/" and the number.</summary>
public static class Portraits
{
    public const string Folder = "nv/";

    /// <summary>Where the silhouettes of locked characters are: "nv/shadow/" and the number.</summary>
    public const string ShadowFolder = "nv/shadow/";

    /// <summary>The dark shape of character n, shown while it is locked; null when the picture is missing.</summary>
    public static Picture? Shadow(ResourceLoader resources, int n) =>
        resources.LoadPicture(ShadowFolder + n.ToString(CultureInfo.InvariantCulture));

    /// <summary>What the shop calls each character, in character-number order (by what each one wears).</summary>
    public static readonly string[] Names =
    [
        "Rookie", "Kitty", "Sparky", "King", "Champ", "Gent", "Bunny", "Blossom",
        "Viking", "Whirly", "Chef", "Angel", "Punk", "Sweetie", "Unicorn",
    ];

    /// <summary>Character n's portrait, or null when the picture is missing.</summary>
    public static Picture? Load(ResourceLoader resources, int n) =>
        resources.LoadPicture(Folder + n.ToString(CultureInfo.InvariantCulture));
}
