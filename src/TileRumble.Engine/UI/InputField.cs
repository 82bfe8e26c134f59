using System.Text;

namespace TileRumble.Engine.UI;

/// <summary>A one-line text field. Editing ends with Enter, a click outside, or the on-screen keyboard closing.</summary>
public sealed class InputField : Component
{
    public string Text { get; set; } = "";
    public int CharacterLimit { get; set; } = 16;
    public bool IsFocused { get; set; }

    /// <summary>Caret position in characters (text elements are not split by the host).</summary>
    public int Caret { get; set; }

    /// <summary>Listeners of the end of editing; each receives the field's text.</summary>
    public event Action<string>? OnEndEdit;

    public void Focus()
    {
        IsFocused = true;
        Caret = Text.Length;
    }

    public void Type(string s)
    {
        if (!IsFocused) return;
        // whole characters only: half of a surrogate pair, cut off by the limit or typed alone, is no character
        foreach (var rune in s.EnumerateRunes())
        {
            if (rune == Rune.ReplacementChar) continue;
            if (Rune.IsControl(rune) || Text.Length + rune.Utf16SequenceLength > CharacterLimit) continue;
            Text = Text.Insert(Math.Clamp(Caret, 0, Text.Length), rune.ToString());
            Caret += rune.Utf16SequenceLength;
        }
    }

    public void Backspace()
    {
        if (!IsFocused || Caret <= 0 || Text.Length == 0) return;
        var at = Math.Clamp(Caret, 1, Text.Length);
        var len = at >= 2 && char.IsSurrogatePair(Text[at - 2], Text[at - 1]) ? 2 : 1;
        Text = Text.Remove(at - len, len);
        Caret = at - len;
    }

    /// <summary>Ends editing and tells the listeners.</summary>
    public void EndEdit()
    {
        IsFocused = false;
        OnEndEdit?.Invoke(Text);
    }
}
