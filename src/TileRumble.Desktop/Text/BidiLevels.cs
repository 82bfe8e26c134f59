using System.Text;

namespace TileRumble.Desktop.Text;

/// <summary>
/// The Unicode bidirectional algorithm for one line: the paragraph's direction (P2–P3), explicit
/// embeddings, overrides and isolates (X1–X10), weak types (W1–W7), paired brackets (N0), neutrals
/// (N1–N2), implicit levels (I1–I2) and white space at the line's end back at the paragraph level (L1).
/// Levels are per UTF-16 unit; the two halves of a surrogate pair get the same one, and the controls the
/// algorithm removes (X9) take the level of what comes before them.
/// </summary>
public static class BidiLevels
{
    private const int MaxDepth = 125;

    /// <param name="direction">The paragraph's level when it is given (0 left to right, 1 right to left); null takes it from the text.</param>
    public static byte[] Resolve(string text, out byte paragraph, byte? direction = null)
    {
        // code points, and the UTF-16 unit each starts at
        var cps = new List<int>(text.Length);
        var unitOf = new List<int>(text.Length);
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            cps.Add(used == 1 && char.IsSurrogate(text[i]) ? text[i] : rune.Value);
            unitOf.Add(i);
            i += used;
        }
        var n = cps.Count;
        var initial = new BidiClass[n];
        for (var i = 0; i < n; i++) initial[i] = BidiClasses.Of(cps[i]);
        var matchingPdi = MatchIsolates(initial, out var matchedByInitiator);

        paragraph = direction ?? FirstStrong(initial, matchingPdi, 0, n);
        var levels = new byte[n];
        var types = (BidiClass[])initial.Clone();
        Explicit(initial, types, levels, matchingPdi, paragraph);

        var removed = new bool[n];
        for (var i = 0; i < n; i++) removed[i] = initial[i] is BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO or BidiClass.PDF or BidiClass.BN;
        // each sequence's edges look at the explicit levels around it, not at levels already resolved
        var embedded = (byte[])levels.Clone();
        foreach (var seq in IsolatingRuns(embedded, removed, initial, matchingPdi, matchedByInitiator))
            ResolveSequence(seq, cps, initial, types, embedded, levels, removed, paragraph);
        // what X9 removed sits at the level before it, so a joiner never splits a run
        for (var i = 0; i < n; i++)
            if (removed[i]) levels[i] = i > 0 ? levels[i - 1] : paragraph;

        // L1: separators, and white space and isolate controls before them or at the line's end
        var trailing = true;
        for (var i = n - 1; i >= 0; i--)
        {
            var t = initial[i];
            if (t is BidiClass.S or BidiClass.B)
            {
                levels[i] = paragraph;
                trailing = true;
            }
            else if (t is BidiClass.WS or BidiClass.FSI or BidiClass.LRI or BidiClass.RLI or BidiClass.PDI || removed[i])
            {
                if (trailing) levels[i] = paragraph;
            }
            else trailing = false;
        }
        var perUnit = new byte[text.Length];
        for (var i = 0; i < n; i++)
        {
            var end = i + 1 < n ? unitOf[i + 1] : text.Length;
            for (var u = unitOf[i]; u < end; u++) perUnit[u] = levels[i];
        }
        return perUnit;
    }

    private static bool IsIsolateInitiator(BidiClass t) => t is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    /// <summary>BD9: each isolate initiator's matching PDI (or -1), and for each PDI whether an initiator matched it.</summary>
    private static int[] MatchIsolates(BidiClass[] types, out bool[] matched)
    {
        var n = types.Length;
        var match = new int[n];
        Array.Fill(match, -1);
        matched = new bool[n];
        var open = new Stack<int>();
        for (var i = 0; i < n; i++)
        {
            if (IsIsolateInitiator(types[i])) open.Push(i);
            else if (types[i] == BidiClass.PDI && open.Count > 0)
            {
                match[open.Pop()] = i;
                matched[i] = true;
            }
            else if (types[i] == BidiClass.B) open.Clear();
        }
        return match;
    }

    /// <summary>P2–P3: 1 when the first strong letter from <paramref name="from"/>, skipping isolates, is right to left.</summary>
    private static byte FirstStrong(BidiClass[] types, int[] matchingPdi, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var t = types[i];
            if (t == BidiClass.L) return 0;
            if (t is BidiClass.R or BidiClass.AL) return 1;
            if (IsIsolateInitiator(t))
            {
                if (matchingPdi[i] < 0) return 0;
                i = matchingPdi[i];
            }
            else if (t == BidiClass.B) return 0;
        }
        return 0;
    }

    /// <summary>X1–X8: every character's embedding level, and the direction overrides applied to its type.</summary>
    private static void Explicit(BidiClass[] initial, BidiClass[] types, byte[] levels, int[] matchingPdi, byte paragraph)
    {
        var n = initial.Length;
        var stackLevel = new byte[MaxDepth + 2];
        var stackOverride = new BidiClass?[MaxDepth + 2];
        var stackIsolate = new bool[MaxDepth + 2];
        var depth = 0;
        stackLevel[0] = paragraph;
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;

        for (var i = 0; i < n; i++)
        {
            var t = initial[i];
            switch (t)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    levels[i] = stackLevel[depth];
                    var rtl = t is BidiClass.RLE or BidiClass.RLO;
                    var next = NextLevel(stackLevel[depth], rtl);
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        depth++;
                        stackLevel[depth] = next;
                        stackOverride[depth] = t switch { BidiClass.RLO => BidiClass.R, BidiClass.LRO => BidiClass.L, _ => null };
                        stackIsolate[depth] = false;
                    }
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    levels[i] = stackLevel[depth];
                    if (stackOverride[depth] is { } o) types[i] = o;
                    var rtl = t == BidiClass.RLI
                        || (t == BidiClass.FSI && FirstStrong(initial, matchingPdi, i + 1, matchingPdi[i] < 0 ? n : matchingPdi[i]) == 1);
                    var next = NextLevel(stackLevel[depth], rtl);
                    if (next <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        depth++;
                        stackLevel[depth] = next;
                        stackOverride[depth] = null;
                        stackIsolate[depth] = true;
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stackIsolate[depth]) depth--;
                        depth--;
                        validIsolates--;
                    }
                    levels[i] = stackLevel[depth];
                    if (stackOverride[depth] is { } po) types[i] = po;
                    break;
                case BidiClass.PDF:
                    levels[i] = stackLevel[depth];
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!stackIsolate[depth] && depth > 0) depth--;
                    break;
                case BidiClass.B:
                    levels[i] = paragraph;
                    break;
                default:
                    levels[i] = stackLevel[depth];
                    if (t != BidiClass.BN && stackOverride[depth] is { } oo) types[i] = oo;
                    break;
            }
        }
    }

    private static byte NextLevel(byte level, bool rtl) => (byte)(rtl ? (level + 1) | 1 : (level + 2) & ~1);

    /// <summary>BD13, X10: the level runs, chained across isolates into isolating run sequences (indexes of kept characters).</summary>
    private static List<List<int>> IsolatingRuns(byte[] levels, bool[] removed, BidiClass[] initial, int[] matchingPdi, bool[] matchedPdi)
    {
        var runs = new List<List<int>>();
        var runOf = new int[levels.Length];
        Array.Fill(runOf, -1);
        for (var i = 0; i < levels.Length; i++)
        {
            if (removed[i]) continue;
            if (runs.Count == 0 || levels[runs[^1][^1]] != levels[i]) runs.Add(new List<int>());
            runs[^1].Add(i);
            runOf[i] = runs.Count - 1;
        }
        var sequences = new List<List<int>>();
        foreach (var run in runs)
        {
            // a run that starts with a matched PDI continues the sequence its initiator ended
            if (initial[run[0]] == BidiClass.PDI && matchedPdi[run[0]]) continue;
            var seq = new List<int>(run);
            var last = run;
            while (IsIsolateInitiator(initial[last[^1]]) && matchingPdi[last[^1]] is var pdi and >= 0 && runOf[pdi] >= 0)
            {
                last = runs[runOf[pdi]];
                seq.AddRange(last);
            }
            sequences.Add(seq);
        }
        return sequences;
    }

    private static BidiClass Direction(int level) => (level & 1) == 1 ? BidiClass.R : BidiClass.L;

    private static void ResolveSequence(List<int> seq, List<int> cps, BidiClass[] initial, BidiClass[] types, byte[] embedded,
        byte[] levels, bool[] removed, byte paragraph)
    {
        var level = embedded[seq[0]];
        var before = seq[0] - 1;
        while (before >= 0 && removed[before]) before--;
        var after = seq[^1] + 1;
        while (after < embedded.Length && removed[after]) after++;
        var sos = Direction(Math.Max(level, before >= 0 ? embedded[before] : paragraph));
        var endsInIsolate = IsIsolateInitiator(initial[seq[^1]]);
        var eos = Direction(Math.Max(level, !endsInIsolate && after < embedded.Length ? embedded[after] : paragraph));
        var m = seq.Count;
        var t = new BidiClass[m];
        for (var k = 0; k < m; k++) t[k] = types[seq[k]];

        // W1: a mark takes the type before it (an isolate's edge counts as a neutral)
        for (var k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.NSM) continue;
            var prev = k == 0 ? sos : t[k - 1];
            t[k] = prev is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI ? BidiClass.ON : prev;
        }
        // W2, W3: European digits after Arabic letters are Arabic digits; Arabic letters are then R
        var strong = sos;
        for (var k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R or BidiClass.AL) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.AL) t[k] = BidiClass.AN;
        }
        for (var k = 0; k < m; k++)
            if (t[k] == BidiClass.AL) t[k] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them
        for (var k = 1; k + 1 < m; k++)
        {
            if (t[k] == BidiClass.ES && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN) t[k] = BidiClass.EN;
            else if (t[k] == BidiClass.CS && t[k - 1] == t[k + 1] && t[k - 1] is BidiClass.EN or BidiClass.AN) t[k] = t[k - 1];
        }
        // W5: terminators next to European digits are digits
        for (var k = 0; k < m; k++)
        {
            if (t[k] != BidiClass.ET) continue;
            var end = k;
            while (end < m && t[end] == BidiClass.ET) end++;
            if ((k > 0 && t[k - 1] == BidiClass.EN) || (end < m && t[end] == BidiClass.EN))
                for (var j = k; j < end; j++) t[j] = BidiClass.EN;
            k = end - 1;
        }
        // W6: what is left of separators and terminators is neutral
        for (var k = 0; k < m; k++)
            if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[k] = BidiClass.ON;
        // W7: European digits after left-to-right text are left-to-right
        strong = sos;
        for (var k = 0; k < m; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.L) t[k] = BidiClass.L;
        }

        PairedBrackets(seq, cps, initial, t, Direction(level), sos);

        // N1, N2: a run of neutrals between two sides of one direction takes it, else the embedding's
        var embedding = Direction(level);
        for (var k = 0; k < m; k++)
        {
            if (!IsNeutral(t[k])) continue;
            var end = k;
            while (end < m && IsNeutral(t[end])) end++;
            var left = k == 0 ? sos : Strength(t[k - 1]);
            var right = end == m ? eos : Strength(t[end]);
            var dir = left == right ? left : embedding;
            for (var j = k; j < end; j++) t[j] = dir;
            k = end - 1;
        }
        // I1, I2
        for (var k = 0; k < m; k++)
        {
            var i = seq[k];
            if ((level & 1) == 0)
                levels[i] = (byte)(level + (t[k] == BidiClass.R ? 1 : t[k] is BidiClass.AN or BidiClass.EN ? 2 : 0));
            else
                levels[i] = (byte)(level + (t[k] is BidiClass.L or BidiClass.EN or BidiClass.AN ? 1 : 0));
            types[i] = t[k];
        }
    }

    /// <summary>BD16, N0: brackets that pair up take the direction of what they enclose, or of what comes before them.</summary>
    private static void PairedBrackets(List<int> seq, List<int> cps, BidiClass[] initial, BidiClass[] t, BidiClass embedding, BidiClass sos)
    {
        var pairs = new List<(int Open, int Close)>();
        var stack = new List<(int Closer, int At)>();
        for (var k = 0; k < seq.Count; k++)
        {
            if (t[k] != BidiClass.ON) continue;
            var b = Array.BinarySearch(BidiTable.Brackets, cps[seq[k]]);
            if (b < 0) continue;
            if (BidiTable.Opens[b])
            {
                if (stack.Count == 63) break;
                stack.Add((Canonical(BidiTable.PairedWith[b]), k));
                continue;
            }
            var closer = Canonical(cps[seq[k]]);
            for (var s = stack.Count - 1; s >= 0; s--)
            {
                if (stack[s].Closer != closer) continue;
                pairs.Add((stack[s].At, k));
                stack.RemoveRange(s, stack.Count - s);
                break;
            }
        }
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));
        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (var (open, close) in pairs)
        {
            var sawEmbedding = false;
            var sawOpposite = false;
            for (var k = open + 1; k < close; k++)
            {
                var s = StrongOf(t[k]);
                if (s == embedding) sawEmbedding = true;
                else if (s == opposite) sawOpposite = true;
            }
            BidiClass dir;
            if (sawEmbedding) dir = embedding;
            else if (sawOpposite)
            {
                var context = sos;
                for (var k = open - 1; k >= 0; k--)
                    if (StrongOf(t[k]) is { } s) { context = s; break; }
                dir = context == opposite ? opposite : embedding;
            }
            else continue;
            t[open] = t[close] = dir;
            // marks that followed a bracket follow it into its new direction
            for (var k = open + 1; k < t.Length && initial[seq[k]] == BidiClass.NSM; k++) t[k] = dir;
            for (var k = close + 1; k < t.Length && initial[seq[k]] == BidiClass.NSM; k++) t[k] = dir;
        }
    }

    // the angle brackets have canonical twins that pair with them
    private static int Canonical(int cp) => cp switch { 0x2329 => 0x3008, 0x232A => 0x3009, _ => cp };

    private static BidiClass? StrongOf(BidiClass t) => t switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => null,
    };

    private static bool IsNeutral(BidiClass t) => t is BidiClass.ON or BidiClass.WS or BidiClass.S or BidiClass.B
        or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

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
