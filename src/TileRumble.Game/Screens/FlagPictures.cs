using TileRumble.Engine;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Screens;

/// <summary>The flag picture of a country text, or the neutral "flag/Default" when there is none.</summary>
public static class FlagPictures
{
    public const string Prefix = "flag/";
    public const string DefaultName = "Default";

    /// <summary>
    /// The country text comes from a web service, so it is lower-cased and then only ever used as one
    /// plain file name inside the flag pictures; anything else gets the default flag.
    /// </summary>
    public static Picture? ForCountry(ResourceLoader resources, string? country) =>
        Load(resources, country) ?? resources.LoadPicture(Prefix + DefaultName);

    public static Picture? Load(ResourceLoader resources, string? country)
    {
        if (string.IsNullOrEmpty(country)) return null;
        var name = country.ToLowerInvariant();
        if (name.Contains('/') || !ResourceLoader.IsPlainPath(name)) return null;
        return resources.LoadPicture(Prefix + name);
    }
}
