/*
 * Creates UI objects in code, along with the anchors and colours they share. Each helper adds a
 * child to the given parent, gives it a UiRect through Node (anchored, fixed size) or Fill
 * (stretched over the parent), then attaches what is drawn. Text, Button and Shape return the
 * component, while the others that create objects return the GameObject, so a caller needing its
 * Panel or UiRect fetches it with GetComponent. Dialog combines these helpers into a complete
 * window.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Scenes;

/// <summary>Small helpers that lay out UI objects in the 1920×1080 reference canvas.</summary>
public static class Ui
{
    /// <summary>
    /// Anchor is a fraction of the parent and offset is added in canvas units, with y growing
    /// downward. A null pivot means the centre, so by default the offset places the object's
    /// middle, not its corner.
    /// </summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UiRect { Anchor = anchor, Offset = offset, Size = size, Pivot = pivot ?? new Vector2(0.5f, 0.5f) });
        return obj;
    }

    public static GameObject Fill(GameObject parent, string name, float inset = 0f)
    {
        var obj = parent.AddChild(name);
        obj.AddComponent(new UiRect { Stretch = true, Inset = inset });
        return obj;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color4 color, float radius = 28f)
    {
        var obj = Node(parent, name, anchor, offset, size);
        obj.AddComponent(new Panel { Color = color, CornerRadius = radius });
        return obj;
    }

    /// <summary>
    /// A Color4 value cannot be a default parameter, so null stands for white.
    /// </summary>
    public static Label Text(GameObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color4? color = null, TextAlign align = TextAlign.Center)
    {
        var obj = Node(parent, name, anchor, offset, size);
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? Color4.White, Align = align });
    }

    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Color4 color, Action onClick, float fontSize = 64f)
    {
        var obj = Node(parent, name, anchor, offset, size);
        // Half the height gives fully round ends, capped at 40: a 60-high button gets 30, a
        // 90-high one gets 40 and keeps short straight sides.
        var button = obj.AddComponent(new Button { Color = color, OnClick = onClick, CornerRadius = MathF.Min(size.Y / 2, 40f) });
        var label = Fill(obj, "Caption");
        label.AddComponent(new Label { Text = caption, FontSize = fontSize });
        return button;
    }

    public static Image Shape(GameObject parent, string name, ImageShape shape, Vector2 anchor, Vector2 offset, Vector2 size, Color4 color)
    {
        var obj = Node(parent, name, anchor, offset, size);
        return obj.AddComponent(new Image { Shape = shape, Color = color });
    }

    /// <summary>
    /// A dialog: a modal shade over the whole screen with a light card, its title and a close button.
    /// Returns the shade (show or hide it to open or close the dialog); the card is child 0. A dialog
    /// that is not closable has no close button, and Esc leaves it open.
    /// </summary>
    public static GameObject Dialog(GameObject root, string name, string title, Vector2? cardSize = null, Action? onClose = null, bool closable = true)
    {
        var shade = Fill(root, name);
        var dialog = shade.AddComponent(new Panel { Color = new Color4(0, 0, 0.05f, 0.55f), CornerRadius = 0, Modal = true, Closable = closable });
        // The card has to be the first child added to the shade, since callers reach it as child
        // 0.
        var card = Panel(shade, "Card", Center, Vector2.Zero, cardSize ?? new Vector2(1100, 760), Color4.Rgb(250, 250, 255), 48);
        card.GetComponent<Panel>()!.Border = Gold;
        card.GetComponent<Panel>()!.BorderWidth = 8f;
        Plain(Text(card, "Title", title, TopCenter, new Vector2(0, 90), new Vector2(900, 100), 80, Ink));
        // A given onClose replaces the default hiding, so it must hide the shade itself if the
        // dialog is to close. The button's centre lies 60 in from the card's corner, which leaves
        // a 15 margin around its 90 square.
        if (closable)
            dialog.CloseButton = Button(card, "Close", "×", TopRight, new Vector2(-60, 60), new Vector2(90, 90), Red, onClose ?? (() => shade.SetActive(false)), 70);
        // Hidden only once fully built; a new dialog stays closed until the caller activates the
        // shade.
        shade.SetActive(false);
        return shade;
    }

    /// <summary>Dark text on a light card reads best without the outline.</summary>
    public static Label Plain(Label label)
    {
        // Changes the label it was given and returns that same one, so a Text call can be wrapped
        // in place.
        label.OutlineWidth = 0f;
        return label;
    }

    /// <summary>
    /// Fractions of the parent's box, x from the left and y from the top: TopCenter with offset (0,
    /// 170) is a point 170 below the middle of the top edge.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCenter = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
    public static readonly Vector2 LeftCenter = new(0, 0.5f);
    public static readonly Vector2 RightCenter = new(1, 0.5f);

    public static readonly Color4 Gold = Color4.Rgb(255, 196, 0);
    public static readonly Color4 Green = Color4.Rgb(76, 204, 96);
    public static readonly Color4 Blue = Color4.Rgb(64, 156, 255);
    public static readonly Color4 Red = Color4.Rgb(240, 72, 80);
    public static readonly Color4 Purple = Color4.Rgb(140, 90, 230);
    /// <summary>
    /// The constructor takes channels from 0 to 1 plus alpha, whereas Rgb takes 0 to 255. Solid
    /// repeats this colour opaquely (0.09 × 255 is about 23), so change the two together.
    /// </summary>
    public static readonly Color4 Dark = new(0.09f, 0.1f, 0.22f, 0.86f);
    /// <summary>The dark of the HUD, with nothing showing through.</summary>
    public static readonly Color4 Solid = Color4.Rgb(23, 26, 56);
    public static readonly Color4 Card = new(1f, 1f, 1f, 0.96f);
    public static readonly Color4 Ink = Color4.Rgb(40, 36, 80);
}
