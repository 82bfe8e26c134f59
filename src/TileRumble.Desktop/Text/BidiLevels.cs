namespace TileRumble.Desktop.Text;

/// <summary>
/// The bidirectional algorithm for one line without explicit embeddings (a name has no use for them: the
/// embedding, override and isolate controls count as boundary neutrals here): the paragraph's direction
/// from its first strong character, the weak-type rules (W1–W7), the neutral rules (N1–N2), implicit
/// levels (I1–I2) and trailing white space back at the paragraph level (L1). Levels are per UTF-16
/// unit; the two halves of a surrogate pair get the same one.
/// </summary>
public static class BidiLevels
{
    /// <param name="direction">The paragraph's level when it is given (0 left to right, 1 right to left); null takes it from the text.</param>
    public static byte[] Resolve(string text, out byte paragraph, byte? direction = null)
    {
        var n = text.Length;
        var types = new BidiClass[n];
        for (var i = 0; i < n; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                types[i] = types[i + 1] = BidiClasses.Of(char.ConvertToUtf32(text[i], text[i + 1]));
                i++;
            }
            else types[i] = BidiClasses.Of(text[i]);
        }
        for (var i = 0; i < n; i++)
            if (types[i] >= BidiClass.LRE) types[i] = BidiClass.BN;
        var original = (BidiClass[])types.Clone();
        paragraph = 0;
        foreach (var t in direction is null ? types : [])
        {
            if (t == BidiClass.L) break;
            if (t is BidiClass.R or BidiClass.AL) { paragraph = 1; break; }
        }
        if (direction is { } given) paragraph = given;
        var sos = paragraph == 1 ? BidiClass.R : BidiClass.L;

        // W1: marks (and the invisible joiners and format characters) take the type before them
        var prev = sos;
        for (var i = 0; i < n; i++)
        {
            if (types[i] is BidiClass.NSM or BidiClass.BN) types[i] = prev;
            else prev = types[i];
        }
        // W2, W3: European digits after Arabic letters are Arabic digits; Arabic letters are then R
        var lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.AL) types[i] = BidiClass.AN;
        }
        for (var i = 0; i < n; i++)
            if (types[i] == BidiClass.AL) types[i] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them
        for (var i = 1; i + 1 < n; i++)
        {
            var (a, t, b) = (types[i - 1], types[i], types[i + 1]);
            if (t == BidiClass.ES && a == BidiClass.EN && b == BidiClass.EN) types[i] = BidiClass.EN;
            else if (t == BidiClass.CS && a == b && a is BidiClass.EN or BidiClass.AN) types[i] = a;
        }
        // W5: terminators next to European digits are digits
        for (var i = 0; i < n; i++)
        {
            if (types[i] != BidiClass.ET) continue;
            var end = i;
            while (end < n && types[end] == BidiClass.ET) end++;
            var touches = (i > 0 && types[i - 1] == BidiClass.EN) || (end < n && types[end] == BidiClass.EN);
            if (touches) for (var k = i; k < end; k++) types[k] = BidiClass.EN;
            i = end - 1;
        }
        // W6: what is left of separators and terminators is neutral
        for (var i = 0; i < n; i++)
            if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[i] = BidiClass.ON;
        // W7: European digits after left-to-right text are left-to-right
        lastStrong = sos;
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            if (t is BidiClass.L or BidiClass.R) lastStrong = t;
            else if (t == BidiClass.EN && lastStrong == BidiClass.L) types[i] = BidiClass.L;
        }
        // N1, N2: a run of neutrals between two strong sides of one direction takes it, else the paragraph's
        for (var i = 0; i < n; i++)
        {
            if (!IsNeutral(types[i])) continue;
            var end = i;
            while (end < n && IsNeutral(types[end])) end++;
            var before = i == 0 ? sos : Strength(types[i - 1]);
            var after = end == n ? sos : Strength(types[end]);
            var dir = before == after ? before : sos;
            for (var k = i; k < end; k++) types[k] = dir;
            i = end - 1;
        }
        // I1, I2
        var levels = new byte[n];
        for (var i = 0; i < n; i++)
        {
            var t = types[i];
            levels[i] = paragraph == 0
                ? (byte)(t == BidiClass.R ? 1 : t is BidiClass.AN or BidiClass.EN ? 2 : 0)
                : (byte)(t == BidiClass.L || t is BidiClass.EN or BidiClass.AN ? 2 : 1);
        }
        // L1: white space at the end of the line goes back to the paragraph level
        for (var i = n - 1; i >= 0 && original[i] is BidiClass.WS or BidiClass.BN or BidiClass.S or BidiClass.B; i--)
            levels[i] = paragraph;
        return levels;
    }

    private static bool IsNeutral(BidiClass t) => t is BidiClass.ON or BidiClass.WS or BidiClass.S or BidiClass.B;

    // digits count as right-to-left when resolving the neutrals around them
    private static BidiClass Strength(BidiClass t) => t == BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>
    /// L2: the visual order of runs given their levels: from the highest level down to the lowest odd
    /// one, every maximal sequence of runs at that level or above is reversed.
    /// </summary>
    public static int[] VisualOrder(IReadOnlyList<byte> runLevels)
    {
        var order = Enumerable.Range(0, runLevels.Count).ToArray();
        if (runLevels.Count == 0) return order;
        var highest = runLevels.Max();
        var lowestOdd = runLevels.Where(l => (l & 1) == 1).DefaultIfEmpty((byte)(highest + 1)).Min();
        for (int level = highest; level >= lowestOdd; level--)
        {
            for (var i = 0; i < order.Length; i++)
            {
                if (runLevels[order[i]] < level) continue;
                var end = i;
                while (end < order.Length && runLevels[order[end]] >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }
        return order;
    }
}
