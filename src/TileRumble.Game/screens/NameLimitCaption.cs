/*
 * Rewrites a label from the length of an input field's text, in late update and only in a frame
 * where that length differs from the one last shown.
 */
using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>Under the name field: how many characters a name may have and how many are left.</summary>
public sealed class NameLimitCaption : Component
{
    public InputField Field = null!;
    public Label Caption = null!;
    public Color4 Plenty = Color4.Rgb(110, 104, 160);
    public Color4 Full = Color4.Rgb(220, 60, 70);

    /// <summary>
    /// Minus one is no possible text length, so the first update writes the caption even for an
    /// empty field.
    /// </summary>
    private int _shownLength = -1;

    protected override void OnLateUpdate()
    {
        var length = Field.Text.Length;
        if (length == _shownLength) return;
        _shownLength = length;
        Caption.Text = Text(length, Field.CharacterLimit);
        Caption.Color = length >= Field.CharacterLimit ? Full : Plenty;
    }

    /// <summary>"Up to 14 characters · 11 left".</summary>
    public static string Text(int length, int limit)
    {
        // Clamped so that a text over the limit reads "none left": 16 characters of 14 give 0, not
        // -2.
        var left = Math.Max(0, limit - length);
        return "Up to " + limit.ToString(CultureInfo.InvariantCulture) + " characters · "
            + (left == 0 ? "none left" : left.ToString(CultureInfo.InvariantCulture) + " left");
    }
}
