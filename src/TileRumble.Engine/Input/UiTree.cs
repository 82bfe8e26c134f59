using System.Numerics;
using TileRumble.Engine.UI;

namespace TileRumble.Engine.Input;

/// <summary>
/// The UI of the loaded scenes flattened into draw order: persistent scene first, then the active one,
/// canvases by sort order, each tree depth-first with children in child order (later ones on top).
/// Drawing, hit testing and the keyboard shortcuts all read this one list, so what is pressed is what is seen.
/// </summary>
public static class UiTree
{
    [ThreadStatic] private static List<Canvas>? _canvases;

    /// <summary>
    /// Lays out every shown UI tree in <paramref name="root"/>. A UI tree hangs from a root object with a
    /// <see cref="Canvas"/>, so only those trees are walked, not the world; nothing is allocated once the
    /// lists have grown.
    /// </summary>
    public static List<UiNode> Collect(Runtime runtime, UiBox root, List<UiNode>? into = null)
    {
        into ??= new List<UiNode>();
        into.Clear();
        var canvases = _canvases ??= new List<Canvas>();
        canvases.Clear();
        AddCanvases(runtime.Scenes.Persistent, canvases);
        AddCanvases(runtime.Scenes.Active, canvases);
        foreach (var canvas in canvases)
        {
            canvas.Root = root;
            Add(canvas.gameObject, root, -1, root, into);
        }
        canvases.Clear();
        return into;
    }

    // Kept in scene order, then moved up by sort order with a stable insertion (there are one or two).
    private static void AddCanvases(Scene? scene, List<Canvas> canvases)
    {
        if (scene is null) return;
        var roots = scene.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            var obj = roots[r];
            if (!obj.ActiveSelf || obj.IsDestroyed || obj.GetComponent<Canvas>() is not { } canvas) continue;
            var at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortOrder > canvas.SortOrder) at--;
            canvases.Insert(at, canvas);
        }
    }

    private static void Add(GameObject obj, UiBox parentBox, int parent, UiBox clip, List<UiNode> into)
    {
        var rect = obj.GetComponent<UiRect>();
        var box = rect is null ? parentBox : rect.PlaceIn(parentBox);
        var index = into.Count;
        into.Add(new UiNode(obj, box, parent, clip));
        var childClip = rect is { Clip: true } ? Intersect(clip, box) : clip;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is { ActiveSelf: true, IsDestroyed: false } child) Add(child, box, index, childClip, into);
    }

    /// <summary>Where a player presses to hit a node: the middle of the part of it that shows.</summary>
    public static Vector2 PressPoint(UiNode node) => Intersect(node.Box, node.Clip).Center;

    /// <summary>The node of a shown object, searching from the top; false when it is not shown.</summary>
    public static bool TryFind(IReadOnlyList<UiNode> nodes, GameObject target, out UiNode node)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            if (nodes[i].Object != target) continue;
            node = nodes[i];
            return true;
        }
        node = default;
        return false;
    }

    private static UiBox Intersect(UiBox a, UiBox b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var r = MathF.Min(a.X + a.W, b.X + b.W);
        var btm = MathF.Min(a.Y + a.H, b.Y + b.H);
        return new UiBox(x, y, MathF.Max(0, r - x), MathF.Max(0, btm - y));
    }

    /// <summary>
    /// The topmost target under a point, searching from the last-drawn node down. A disabled button still
    /// takes the hit (and then does nothing); a modal panel blocks everything drawn before it.
    /// </summary>
    public static UiHit HitTest(IReadOnlyList<UiNode> nodes, Vector2 point)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (node.Box.Contains(point) && node.Clip.Contains(point))
            {
                if (node.Object.GetComponent<Button>() is { } button) return new UiHit(button, null, false);
                if (node.Object.GetComponent<InputField>() is { } field) return new UiHit(null, field, false);
            }
            if (node.Object.GetComponent<Panel>() is { Modal: true }) return new UiHit(null, null, true);
        }
        return default;
    }

    /// <summary>Index of the last-drawn node whose panel matches, or −1.</summary>
    public static int TopPanel(IReadOnlyList<UiNode> nodes, Func<Panel, bool> match)
    {
        for (var i = nodes.Count - 1; i >= 0; i--)
            if (nodes[i].Object.GetComponent<Panel>() is { } p && match(p)) return i;
        return -1;
    }

    /// <summary>
    /// The button Enter presses: the main button inside the top modal panel when one shows (none if that
    /// panel has no main button), otherwise the topmost main button on screen.
    /// </summary>
    public static Button? MainButton(IReadOnlyList<UiNode> nodes)
    {
        var modal = TopPanel(nodes, static p => p.Modal);
        for (var i = nodes.Count - 1; i > modal; i--)
        {
            if (nodes[i].Object.GetComponent<Button>() is not { IsMain: true } button) continue;
            if (modal < 0 || IsInside(nodes, i, modal)) return button;
        }
        return null;
    }

    public static bool IsInside(IReadOnlyList<UiNode> nodes, int index, int ancestor)
    {
        for (var i = index; i >= 0; i = nodes[i].Parent)
            if (i == ancestor) return true;
        return false;
    }
}
