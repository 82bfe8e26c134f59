using TileRumble.Engine;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Scenes;

/// <summary>The enemies' flag pictures, numbered by the lines of "flag/index".</summary>
public static class FlagList
{
    public const int Count = 253;

    public static List<Picture> Load(ResourceLoader resources)
    {
        var codes = (resources.LoadText("flag/index") ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var fallback = resources.LoadPicture("flag/Default");
        var list = new List<Picture>(Count);
        foreach (var code in codes)
            if (resources.LoadPicture("flag/" + code) is { } p) list.Add(p);
        // every flag number must have a picture; the neutral flag fills any gap
        while (list.Count < Count && fallback is not null) list.Add(fallback);
        return list;
    }
}
