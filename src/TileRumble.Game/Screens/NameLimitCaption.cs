using System.Globalization;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.Text;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>Under the name field: how many characters a name may have and how many are left.</summary>
public sealed class NameLimitCaption : Component
{
    public InputField Field = null!;
    public Label Caption = null!;
    public Color4 Plenty = Color4.Rgb(110, 104, 160);
    public Color4 Full = Color4.Rgb(220, 60, 70);

    private string? _shownText;

    protected override void OnLateUpdate()
    {
        if (ReferenceEquals(Field.Text, _shownText)) return;
        _shownText = Field.Text;
        // characters as the limit counts them: an emoji sequence or a letter with its marks is one
        var length = TextElements.Count(Field.Text);
        Caption.Text = Text(length, Field.CharacterLimit);
        Caption.Color = length >= Field.CharacterLimit ? Full : Plenty;
    }

    /// <summary>"Up to 14 characters · 11 left".</summary>
    public static string Text(int length, int limit)
    {
        var left = Math.Max(0, limit - length);
        return "Up to " + limit.ToString(CultureInfo.InvariantCulture) + " characters · "
            + (left == 0 ? "none left" : left.ToString(CultureInfo.InvariantCulture) + " left");
    }
}
