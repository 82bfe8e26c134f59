/*
 * Turns a button into a text path and back, so a recorded press can be matched to a button in
 * another build of the scene. Of climbs from the button to the root, naming each step through
 * Segment; Find walks down from the active scene's roots, splitting each step with Parse. Both
 * count same-named siblings from 0 in child order, so a path holds only while that order does.
 */
using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Replays;

/// <summary>
/// Names a button by the path of object names from its scene's root, with the place among same-named
/// siblings where there are several ("Canvas/Shop/Card/Item#3/Buy"), and finds it again in a fresh scene.
/// </summary>
public static class ButtonPath
{
    public static string Of(Button button)
    {
        var parts = new List<string>();
        for (var o = button.gameObject; o is not null; o = o.Parent) parts.Add(Segment(o));
        parts.Reverse();
        return string.Join('/', parts);
    }

    private static string Segment(GameObject o)
    {
        IEnumerable<GameObject> siblings = o.Parent is { } parent ? parent.Children : o.Scene.Roots;
        var same = 0;
        var index = 0;
        foreach (var s in siblings)
        {
            if (s.Name != o.Name) continue;
            if (s == o) index = same;
            same++;
        }
        // The second of three "Item" siblings becomes "Item#1"; a lone "Item" stays bare.
        return same > 1 ? o.Name + "#" + index.ToString(CultureInfo.InvariantCulture) : o.Name;
    }

    public static Button? Find(Runtime runtime, string path)
    {
        if (runtime.Scenes.Active is not { } scene) return null;
        IEnumerable<GameObject> level = scene.Roots;
        GameObject? found = null;
        foreach (var part in path.Split('/'))
        {
            var (name, index) = Parse(part);
            found = level.Where(o => o.Name == name).Skip(index).FirstOrDefault();
            if (found is null) return null;
            level = found.Children;
        }
        return found?.GetComponent<Button>();
    }

    private static (string Name, int Index) Parse(string part)
    {
        var hash = part.LastIndexOf('#');
        // "Item#3" gives ("Item", 3). Without digits alone after the last '#', the whole part is
        // the name and the index is 0.
        if (hash > 0 && int.TryParse(part.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var i))
            return (part[..hash], i);
        return (part, 0);
    }
}
