using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// A settings switch that looks like its state: green with the knob to the right while on, grey with
/// the knob to the left while off, and the word beside the knob.
/// </summary>
public sealed class OnOffSwitch : Component
{
    public static readonly Color4 OnColour = Color4.Rgb(60, 190, 90);
    public static readonly Color4 OffColour = Color4.Rgb(150, 154, 178);

    /// <summary>How far the knob's and the word's centres sit from the switch's middle.</summary>
    public const float KnobOffset = 90f, WordOffset = 38f;

    public Button Face = null!;
    public UiRect Knob = null!;
    public Label Value = null!;

    public bool On { get; private set; }

    public void Show(bool on)
    {
        On = on;
        Value.Text = SettingsCard.OnOff(on);
        Face.Color = on ? OnColour : OffColour;
        Knob.Offset = new Vector2(on ? KnobOffset : -KnobOffset, 0);
        if (Value.GetComponent<UiRect>() is { } word) word.Offset = new Vector2(on ? -WordOffset : WordOffset, 0);
    }
}
