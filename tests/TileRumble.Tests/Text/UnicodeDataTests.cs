using System.Globalization;
using System.Text;
using TileRumble.Desktop.Text;
using TileRumble.Engine.Text;

namespace TileRumble.Tests.Text;

/// <summary>
/// Characters and directions against Unicode's own test files, from Debian's unicode-data package
/// (which .ci/run installs); without it these tests say so and are skipped.
/// </summary>
public class UnicodeDataTests
{
    private const string Ucd = "/usr/share/unicode";

    private static string File(string relative)
    {
        var path = Path.Combine(Ucd, relative);
        if (!System.IO.File.Exists(path)) Assert.Skip($"{path} is missing: sudo apt-get install unicode-data");
        return path;
    }

    private static string FromCodePoints(IEnumerable<int> cps)
    {
        var sb = new StringBuilder();
        foreach (var cp in cps) sb.Append(cp is >= 0xD800 and <= 0xDFFF ? ((char)cp).ToString() : char.ConvertFromUtf32(cp));
        return sb.ToString();
    }

    private static int Hex(string s) => int.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <summary>Each line: the code points with ÷ (a break) or × (none) between and around them.</summary>
    [Fact]
    public void Every_line_of_the_grapheme_break_test_splits_where_it_says()
    {
        var failures = new List<string>();
        var lines = 0;
        foreach (var raw in System.IO.File.ReadLines(File("auxiliary/GraphemeBreakTest.txt")))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            lines++;
            var (text, expected) = Parse(line);
            var got = Graphemes.Boundaries(text);
            if (!got.SequenceEqual(expected)) failures.Add($"{line} -> [{string.Join(",", got)}]");
        }
        Assert.True(lines > 600, $"only {lines} test lines");
        Assert.True(failures.Count == 0, $"{failures.Count} of {lines} lines fail:\n" + string.Join("\n", failures.Take(20)));
    }

    /// <summary>A test line as the text and the UTF-16 offsets of its breaks.</summary>
    private static (string Text, List<int> Breaks) Parse(string line)
    {
        var sb = new StringBuilder();
        var breaks = new List<int>();
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "÷") breaks.Add(sb.Length);
            else if (token != "×") sb.Append(FromCodePoints([Hex(token)]));
        }
        return (sb.ToString(), breaks);
    }

    // Conjuncts as Unicode 15.1 joins them (GB9c): a consonant, a virama and the next consonant are one character.
    [Theory]
    [InlineData("क्ष", 1)]
    [InlineData("क्षत्रिय हिन्दी", 6)]
    [InlineData("क्\u200Dष", 1)]          // a joiner between virama and consonant keeps them together
    [InlineData("क\u093Cक्ष", 2)]        // a nukta does not link
    [InlineData("ন্ত্র", 1)]              // Bengali, three consonants
    [InlineData("ક્ષ", 1)]                // Gujarati
    [InlineData("ക്ക", 1)]                // Malayalam
    [InlineData("ସ୍ତ", 1)]                // Oriya
    [InlineData("శ్రీ", 1)]               // Telugu
    [InlineData("க்ஷ", 2)]                // Tamil's pulli does not link
    [InlineData("a्क", 2)]               // a virama after a Latin letter links nothing
    public void Conjuncts_count_as_one_character(string text, int count)
    {
        Assert.Equal(count, TextElements.Count(text));
        Assert.Equal(count, Graphemes.Boundaries(text).Count - 1);
    }

    [Fact]
    public void Every_code_point_has_the_bidi_class_of_the_unicode_data()
    {
        var classes = Enum.GetNames<BidiClass>();
        var wrong = new List<string>();
        var checkedCount = 0;
        foreach (var raw in System.IO.File.ReadLines(File("extracted/DerivedBidiClass.txt")))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var fields = line.Split(';', StringSplitOptions.TrimEntries);
            var span = fields[0].Split("..");
            var want = Enum.Parse<BidiClass>(fields[1]);
            for (int cp = Hex(span[0]), last = Hex(span[^1]); cp <= last; cp++, checkedCount++)
                if (BidiClasses.Of(cp) != want) wrong.Add($"U+{cp:X4} {BidiClasses.Of(cp)} want {want}");
        }
        Assert.True(checkedCount > 100_000);
        Assert.True(wrong.Count == 0, $"{wrong.Count} wrong:\n" + string.Join("\n", wrong.Take(20)));
        Assert.Equal(BidiClass.L, BidiClasses.Of('\u0966'));    // Devanagari digits are left-to-right letters, not numbers
        Assert.Equal(BidiClass.L, BidiClasses.Of('\u0E51'));    // and so are Thai ones
        Assert.Equal(BidiClass.AN, BidiClasses.Of('\u0661'));   // Arabic-Indic digits are Arabic numbers
        Assert.Equal(23, classes.Length);
    }

    /// <summary>Every line of BidiCharacterTest.txt: the text, the paragraph direction asked for, and each character's resolved level.</summary>
    [Fact]
    public void The_bidi_character_test_resolves_to_its_levels()
    {
        var failures = new List<string>();
        var run = 0;
        foreach (var raw in System.IO.File.ReadLines(File("BidiCharacterTest.txt")))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var fields = line.Split(';');
            var cps = fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Hex).ToArray();
            run++;
            var text = FromCodePoints(cps);
            var levels = BidiLevels.Resolve(text, out var paragraph, fields[1] == "2" ? null : byte.Parse(fields[1], CultureInfo.InvariantCulture));
            var want = fields[3].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var unit = 0;
            var ok = paragraph == int.Parse(fields[2], CultureInfo.InvariantCulture);
            for (var i = 0; i < cps.Length && ok; i++)
            {
                if (want[i] != "x" && levels[unit] != int.Parse(want[i], CultureInfo.InvariantCulture)) ok = false;
                unit += cps[i] > 0xFFFF ? 2 : 1;
            }
            if (!ok) failures.Add($"{fields[0]}: got {paragraph}; {string.Join(" ", levels)} want {fields[2]}; {fields[3]}");
        }
        Assert.True(run > 90_000, $"only {run} lines ran");
        Assert.True(failures.Count == 0, $"{failures.Count} of {run} lines fail:\n" + string.Join("\n", failures.Take(20)));
    }

    // a code point of each class, none of them a bracket
    private static readonly Dictionary<string, int> OfClass = new()
    {
        ["L"] = 'a', ["R"] = 0x05D0, ["AL"] = 0x0627, ["EN"] = '1', ["ES"] = '+', ["ET"] = '$', ["AN"] = 0x0660,
        ["CS"] = ',', ["NSM"] = 0x0300, ["BN"] = 0x00AD, ["B"] = 0x2029, ["S"] = '\t', ["WS"] = ' ', ["ON"] = '!',
        ["LRE"] = 0x202A, ["LRO"] = 0x202D, ["RLE"] = 0x202B, ["RLO"] = 0x202E, ["PDF"] = 0x202C,
        ["LRI"] = 0x2066, ["RLI"] = 0x2067, ["FSI"] = 0x2068, ["PDI"] = 0x2069,
    };

    /// <summary>Every case of BidiTest.txt: sequences of classes, each resolved in the paragraph directions its bit set names.</summary>
    [Fact]
    public void The_bidi_class_test_resolves_to_its_levels()
    {
        var failures = new List<string>();
        var run = 0;
        string[] want = [];
        foreach (var raw in System.IO.File.ReadLines(File("BidiTest.txt")))
        {
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
            {
                want = line["@Levels:".Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                continue;
            }
            if (line.StartsWith('@')) continue;
            var fields = line.Split(';', StringSplitOptions.TrimEntries);
            var classes = fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var text = FromCodePoints(classes.Select(c => OfClass[c]));
            var sets = int.Parse(fields[1], CultureInfo.InvariantCulture);
            foreach (var (bit, direction) in new (int, byte?)[] { (1, null), (2, 0), (4, 1) })
            {
                if ((sets & bit) == 0) continue;
                run++;
                var levels = BidiLevels.Resolve(text, out _, direction);
                // every class stands for one UTF-16 unit here
                for (var i = 0; i < classes.Length; i++)
                {
                    if (want[i] == "x" || levels[i] == int.Parse(want[i], CultureInfo.InvariantCulture)) continue;
                    if (failures.Count < 20) failures.Add($"{fields[0]} ({bit}): got {string.Join(" ", levels)} want {string.Join(" ", want)}");
                    else failures.Add("");
                    break;
                }
            }
        }
        Assert.True(run > 400_000, $"only {run} cases ran");
        Assert.True(failures.Count == 0, $"{failures.Count} of {run} cases fail:\n" + string.Join("\n", failures.Take(20)));
    }
}
