using TileRumble.Engine;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Scenes;

/// <summary>The enemies' flag pictures, numbered by the lines of "flag/index".</summary>
public static class FlagList
{
    public const int Count = 253;

    /// <summary>
    /// The list for this game, read from the assets on its first match scene and kept for the next:
    /// 254 files looked up again at every Replay cost a frame more than they had to.
    /// </summary>
    public static List<Picture> For(Runtime runtime)
    {
        if (runtime.TryGetService<Kept>() is { } kept) return kept.Pictures;
        var pictures = Load(runtime.Resources);
        runtime.SetService(new Kept(pictures));
        return pictures;
    }

    private sealed record Kept(List<Picture> Pictures);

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
