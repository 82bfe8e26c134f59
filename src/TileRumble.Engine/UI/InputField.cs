using TileRumble.Engine.Text;

namespace TileRumble.Engine.UI;

/// <summary>A one-line text field. Editing ends with Enter, a click outside, or the on-screen keyboard closing.</summary>
public sealed class InputField : Component
{
    public string Text { get; set; } = "";

    /// <summary>Most characters typing may bring the text to, counted as text elements (what a player sees as one).</summary>
    public int CharacterLimit { get; set; } = 16;
    public bool IsFocused { get; set; }

    /// <summary>Caret position in UTF-16 units, always between two text elements.</summary>
    public int Caret { get; set; }

    /// <summary>Listeners of the end of editing; each receives the field's text.</summary>
    public event Action<string>? OnEndEdit;

    // set while the rest of a refused character may still be arriving, at the caret where it was refused
    private bool _refusing;
    private int _refusedAt = -1;

    public void Focus()
    {
        IsFocused = true;
        Caret = Text.Length;
        _refusing = false;
    }

    /// <summary>Typed or pasted text goes in at the caret, limited and cleaned by the one rule every field shares.</summary>
    public void Type(string s)
    {
        if (!IsFocused) return;
        var caret = Caret;
        var refusing = _refusing && _refusedAt == caret;
        Text = TextElements.Insert(Text, ref caret, s, CharacterLimit, ref refusing);
        Caret = caret;
        _refusing = refusing;
        _refusedAt = caret;
    }

    /// <summary>Removes the whole text element before the caret.</summary>
    public void Backspace()
    {
        if (!IsFocused || Text.Length == 0) return;
        var at = TextElements.SnapToBoundary(Text, Caret);
        if (at == 0) return;
        var from = TextElements.Previous(Text, at);
        Text = Text.Remove(from, at - from);
        Caret = from;
        _refusing = false;
    }

    /// <summary>Ends editing and tells the listeners.</summary>
    public void EndEdit()
    {
        IsFocused = false;
        OnEndEdit?.Invoke(Text);
    }
}
