using System.Text;

namespace TileRumble.Engine.Text;

/// <summary>
/// Text measured in what a player sees as characters: extended grapheme clusters (<see cref="Graphemes"/>),
/// so an emoji with its skin tone, a flag (two regional indicators), a family joined by zero-width joiners
/// or an Indic conjunct counts once and is never cut in two.
/// </summary>
public static class TextElements
{
    /// <summary>What a text cut short ends with.</summary>
    public const string Ellipsis = "…";

    public static int Count(string text) => Graphemes.Count(text);

    /// <summary>Where each text element starts, in UTF-16 units, plus the text's length at the end.</summary>
    public static int[] Boundaries(string text) => Graphemes.Boundaries(text).ToArray();

    /// <summary>The first <paramref name="max"/> text elements (all of them when there are fewer).</summary>
    public static string Take(string text, int max)
    {
        if (max <= 0) return "";
        // no more UTF-16 units than allowed elements: nothing to cut (and no parsing, for every label every frame)
        if (text.Length <= max) return text;
        var walker = new Graphemes.Walker();
        var n = 0;
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            var cp = used == 1 && char.IsSurrogate(text[i]) ? text[i] : rune.Value;
            if (walker.BreaksBefore(cp) && ++n > max) return text[..i];
            i += used;
        }
        return text;
    }

    /// <summary>
    /// A text as it is shown where it may hold at most <paramref name="max"/> characters: unchanged when
    /// it fits, else its first ones followed by an ellipsis. The text itself is left as it is wherever it is kept.
    /// </summary>
    public static string Shown(string text, int max)
    {
        if (text.Length <= max) return text;
        var head = Take(text, max);
        return head.Length == text.Length ? text : Take(text, max - 1) + Ellipsis;
    }

    /// <summary>
    /// Inserts typed text at a caret, one code point at a time, dropping control characters and any code
    /// point that would make the text longer than <paramref name="limit"/> text elements. A code point
    /// that only extends the element before it (a combining mark, a joiner, the second half of a flag)
    /// adds no element, so it still goes in, unless it is the rest of a character just refused:
    /// <paramref name="refusing"/> carries that across calls, since a window hands an emoji sequence over
    /// one code point at a time. Returns the new text and moves the caret past what went in.
    /// </summary>
    public static string Insert(string text, ref int caret, string typed, int limit, ref bool refusing)
    {
        caret = SnapToBoundary(text, caret);
        var count = Count(text);
        foreach (var rune in LineBreaksAsSpaces(typed).EnumerateRunes())
        {
            // half of a surrogate pair, typed alone or cut off, is no character: it would be saved as U+FFFD
            if (Rune.IsControl(rune) || rune == Rune.ReplacementChar) continue;
            var piece = rune.ToString();
            var next = text.Insert(caret, piece);
            var nextCount = Count(next);
            if (nextCount > limit && nextCount > count)
            {
                refusing = true;
                continue;
            }
            if (refusing && nextCount == count) continue;
            refusing = false;
            text = next;
            count = nextCount;
            caret += piece.Length;
        }
        return text;
    }

    /// <summary>
    /// A pasted line break or tab, or a run of them ("\r\n", a tab after a line), stands for the gap
    /// between two words: it becomes one space rather than vanishing with the other control characters.
    /// </summary>
    public static string LineBreaksAsSpaces(string typed)
    {
        if (typed.AsSpan().IndexOfAny(Breaks) < 0) return typed;
        var sb = new StringBuilder(typed.Length);
        var inBreak = false;
        foreach (var ch in typed)
        {
            var isBreak = Breaks.Contains(ch);
            if (isBreak && !inBreak) sb.Append(' ');
            else if (!isBreak) sb.Append(ch);
            inBreak = isBreak;
        }
        return sb.ToString();
    }

    private static readonly System.Buffers.SearchValues<char> Breaks = System.Buffers.SearchValues.Create("\t\n\v\f\r\u0085\u2028\u2029");

    /// <summary>True when the text shows something: a character other than the plain space and the invisible ones.</summary>
    public static bool HasVisible(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != ' ' && !Graphemes.IsInvisible(rune.Value)) return true;
        return false;
    }

    /// <summary>The start of the text element before the caret: what Backspace removes back to, and where Left moves.</summary>
    public static int Previous(string text, int caret)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        var before = 0;
        foreach (var b in Boundaries(text))
        {
            if (b >= caret) break;
            before = b;
        }
        return before;
    }

    /// <summary>The end of the text element after the caret: where Right moves.</summary>
    public static int Next(string text, int caret)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        foreach (var b in Boundaries(text))
            if (b > caret) return b;
        return text.Length;
    }

    /// <summary>A caret never sits inside a text element: one that does moves back to the element's start.</summary>
    public static int SnapToBoundary(string text, int caret)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        var at = 0;
        foreach (var b in Boundaries(text))
        {
            if (b > caret) break;
            at = b;
        }
        return at;
    }
}
