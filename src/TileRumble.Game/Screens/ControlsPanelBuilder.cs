/*
 * Builds the Controls dialog from GameActions.Rebindable, one row per entry. The cells start blank
 * and hand their row index to a shared ControlsMenu, which writes their text through the labels
 * collected in Cells.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;
using TileRumble.Game.Controls;
using static TileRumble.Game.Scenes.Ui;

namespace TileRumble.Game.Screens;

/// <summary>The Controls dialog of the settings: a row per action with its keys and its gamepad buttons.</summary>
public static class ControlsPanelBuilder
{
    /// <summary>
    /// The step between rows; each is 8 shorter, leaving a gap. Row 2 sits at 205 + 2 * 64 = 333.
    /// </summary>
    private const float RowHeight = 64f;
    private const float FirstRowY = 205f;

    public static GameObject Build(GameObject root)
    {
        var shade = Dialog(root, "ControlsPanel", "Controls", new Vector2(1400, 900));
        var card = shade.GetChild(0);
        var menu = new ControlsMenu();
        var muted = Color4.Rgb(110, 104, 160);
        Plain(Text(card, "KeysHead", "Keyboard", TopCenter, new Vector2(90, 150), new Vector2(380, 50), 34, muted));
        Plain(Text(card, "PadHead", "Gamepad", TopCenter, new Vector2(460, 150), new Vector2(320, 50), 34, muted));
        for (var i = 0; i < GameActions.Rebindable.Count; i++)
        {
            // A copy per pass: the lambdas would otherwise share i, which is past the last row
            // once the loop ends.
            var row = i;
            var (action, part, label) = GameActions.Rebindable[i];
            var name = action.Name + (part == Engine.Input.StickPart.Button ? "" : part.ToString());
            var node = Node(card, name + "Row", TopCenter, new Vector2(0, FirstRowY + i * RowHeight), new Vector2(1260, RowHeight - 8));
            Plain(Text(node, "Caption", label, LeftCenter, new Vector2(190, 0), new Vector2(380, 60), 40, Ink, TextAlign.Left));
            var keys = Button(node, name + "Key", "", Center, new Vector2(90, 0), new Vector2(380, 56), Blue, () => menu.Change(row, pad: false), 34);
            var pads = Button(node, name + "Pad", "", Center, new Vector2(460, 0), new Vector2(320, 56), Blue, () => menu.Change(row, pad: true), 30);
            // Refresh pairs Cells[i] with Rebindable[i], so keep one entry per row, in the same
            // order.
            menu.Cells.Add((CaptionOf(keys), CaptionOf(pads)));
        }
        menu.Message = Plain(Text(card, "ControlsMessage", "", BottomCenter, new Vector2(0, -125), new Vector2(1300, 50), 32, Red));
        Button(card, "ResetControls", "Reset to defaults", BottomCenter, new Vector2(0, -60), new Vector2(460, 84), Purple, menu.ResetToDefaults, 40);
        // Added last, because the menu's OnEnable uses Message and Cells.
        card.AddComponent(menu);
        return shade;
    }

    /// <summary>
    /// Relies on the caption label being the button's first child.
    /// </summary>
    private static Label CaptionOf(Button button) => button.gameObject.GetChild(0).GetComponent<Label>()!;
}
