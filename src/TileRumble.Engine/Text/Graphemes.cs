using System.Text;

namespace TileRumble.Engine.Text;

/// <summary>
/// Extended grapheme clusters by the current Unicode rules, conjuncts included: a consonant, a virama
/// and the next consonant (क्ष) are one character, which the runtime's own text elements still split.
/// The properties come from <see cref="GraphemeTable"/>, generated from the Unicode data.
/// </summary>
public static class Graphemes
{
    private const int ConjunctConsonant = 1, ConjunctExtend = 2, ConjunctLinker = 3;

    public static GraphemeBreak BreakOf(int cp) => (GraphemeBreak)(Lookup(cp) & 0x0F);

    public static bool IsExtendedPictographic(int cp) => (Lookup(cp) & 0x10) != 0;

    /// <summary>True for a code point that is drawn as nothing (joiners, zero-width spaces, variation selectors, fillers).</summary>
    public static bool IsInvisible(int cp) => (Lookup(cp) & 0x80) != 0;

    private static byte Lookup(int cp)
    {
        var i = Array.BinarySearch(GraphemeTable.Starts, cp);
        if (i < 0) i = ~i - 1;
        return i < 0 ? (byte)0 : GraphemeTable.Values[i];
    }

    /// <summary>Where each cluster starts, in UTF-16 units, plus the text's length at the end.</summary>
    public static List<int> Boundaries(string text)
    {
        var all = new List<int>(text.Length + 1);
        var walker = new Walker();
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            // a lone surrogate stays itself: a control, which stands alone
            var cp = used == 1 && char.IsSurrogate(text[i]) ? text[i] : rune.Value;
            if (walker.BreaksBefore(cp)) all.Add(i);
            i += used;
        }
        all.Add(text.Length);
        return all;
    }

    /// <summary>How many clusters the text holds.</summary>
    public static int Count(string text) => Boundaries(text).Count - 1;

    /// <summary>The break rules between one code point and the next, fed one at a time.</summary>
    public struct Walker
    {
        private bool _started;
        private GraphemeBreak _prev;
        private int _regional;            // regional indicators in a row just before
        private bool _pictographic;       // after an Extended_Pictographic and Extend marks
        private bool _pictographicZwj;    // ... and then a zero-width joiner
        private int _conjunct;            // 0 none, 1 after a consonant (and marks), 2 after its linker too

        /// <summary>True when a cluster starts at this code point.</summary>
        public bool BreaksBefore(int cp)
        {
            var bits = Lookup(cp);
            var gcb = (GraphemeBreak)(bits & 0x0F);
            var pict = (bits & 0x10) != 0;
            var incb = bits >> 5 & 3;
            var breaks = !_started || Breaks(_prev, gcb, pict, incb);

            _pictographicZwj = _pictographic && gcb == GraphemeBreak.ZWJ;
            _pictographic = pict || (_pictographic && gcb == GraphemeBreak.Extend);
            _regional = gcb == GraphemeBreak.RegionalIndicator ? _regional + 1 : 0;
            _conjunct = incb switch
            {
                ConjunctConsonant => 1,
                ConjunctLinker when _conjunct > 0 => 2,
                ConjunctExtend when _conjunct > 0 => _conjunct,
                _ => 0,
            };
            _prev = gcb;
            _started = true;
            return breaks;
        }

        private readonly bool Breaks(GraphemeBreak p, GraphemeBreak c, bool pict, int incb)
        {
            if (p == GraphemeBreak.CR && c == GraphemeBreak.LF) return false;                               // GB3
            if (p is GraphemeBreak.Control or GraphemeBreak.CR or GraphemeBreak.LF) return true;            // GB4
            if (c is GraphemeBreak.Control or GraphemeBreak.CR or GraphemeBreak.LF) return true;            // GB5
            if (p == GraphemeBreak.L && c is GraphemeBreak.L or GraphemeBreak.V or GraphemeBreak.LV or GraphemeBreak.LVT)
                return false;                                                                                // GB6
            if (p is GraphemeBreak.LV or GraphemeBreak.V && c is GraphemeBreak.V or GraphemeBreak.T) return false; // GB7
            if (p is GraphemeBreak.LVT or GraphemeBreak.T && c == GraphemeBreak.T) return false;           // GB8
            if (c is GraphemeBreak.Extend or GraphemeBreak.ZWJ) return false;                              // GB9
            if (c == GraphemeBreak.SpacingMark) return false;                                              // GB9a
            if (p == GraphemeBreak.Prepend) return false;                                                  // GB9b
            if (incb == ConjunctConsonant && _conjunct == 2) return false;                                 // GB9c
            if (pict && _pictographicZwj) return false;                                                    // GB11
            if (c == GraphemeBreak.RegionalIndicator && _regional % 2 == 1) return false;                  // GB12, GB13
            return true;                                                                                    // GB999
        }
    }
}
