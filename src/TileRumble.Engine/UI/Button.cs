using TileRumble.Engine.Rendering;

namespace TileRumble.Engine.UI;

/// <summary>A pressable control. Its handler is a public operation of some component.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public Action? OnClick { get; set; }
    public Color4 Color { get; set; } = Color4.Rgb(255, 196, 0);
    public float CornerRadius { get; set; } = 28f;

    /// <summary>
    /// Whether what lies on the button greys out with it while it cannot be pressed. A button that
    /// shows something once used (an opened gift box) keeps that bright and greys only its face.
    /// </summary>
    public bool GreysOutContent { get; set; } = true;

    /// <summary>The button Enter presses on its panel.</summary>
    public bool IsMain { get; set; }

    /// <summary>Game time of the last press, for the pressed look.</summary>
    public double LastPressed { get; private set; } = double.NegativeInfinity;

    /// <summary>Presses the button as a click would; a hidden or disabled button ignores it.</summary>
    public bool Press()
    {
        if (!Interactable || !IsLive || !gameObject.ActiveInHierarchy) return false;
        LastPressed = Runtime.Time.Now;
        Runtime.NotifyPressed(this);
        OnClick?.Invoke();
        return true;
    }
}
