using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;

namespace TileRumble.Desktop.Ui;

/// <summary>
/// Whether the UI paints the whole window with an opaque, square-cornered panel (the loading screen's
/// backdrop, a full-screen menu): then nothing of the world drawn before it would show, and the window
/// need not draw it. On a first start that is the sea and sky's programs left uncompiled while the
/// player waits for the first picture, and on every such frame a whole world coloured for nothing.
/// </summary>
public sealed class WorldCover
{
    private readonly List<UiNode> _nodes = new();

    public bool Hides(Runtime runtime, int screenWidth, int screenHeight)
    {
        var view = CanvasView.For(screenWidth, screenHeight);
        UiTree.Collect(runtime, view.Root, _nodes);
        return Hides(_nodes, view);
    }

    public static bool Hides(IReadOnlyList<UiNode> nodes, CanvasView view)
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.Object.GetComponent<Panel>() is not { Visible: true } panel) continue;
            if (panel.Color.A < 0.999f || panel.CornerRadius * view.Scale >= 0.5f || node.Clip != view.Root) continue;
            // inside a button a panel may sink or grey with it: only a panel drawn as it is counts
            if (InsideButton(nodes, node)) continue;
            var (x, y, w, h) = view.ToScreen(node.Box);
            if (x <= 0f && y <= 0f && x + w >= view.ScreenWidth && y + h >= view.ScreenHeight) return true;
        }
        return false;
    }

    private static bool InsideButton(IReadOnlyList<UiNode> nodes, UiNode node)
    {
        for (var p = node.Parent; p >= 0; p = nodes[p].Parent)
            if (nodes[p].Object.GetComponent<Button>() is not null) return true;
        return false;
    }
}
