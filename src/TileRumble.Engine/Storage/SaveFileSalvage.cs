using System.Text;

namespace TileRumble.Engine.Storage;

/// <summary>
/// What can still be read from a save that is no longer JSON (a stray comma, a comment, NaN, a bad
/// byte in the name, a value nested too deep): each top-level "key": value pair is read on its own,
/// so one broken value costs its own key and the rest of the progress comes through.
/// </summary>
internal static class SaveFileSalvage
{
    public static SaveFileContents Read(byte[] bytes, IReadOnlyDictionary<string, SaveRule> rules)
    {
        // a bad byte becomes U+FFFD, so a name keeps every character but that one
        var text = new UTF8Encoding(false, false).GetString(bytes);
        var values = new SortedDictionary<string, StoredValue>(StringComparer.Ordinal);
        var rejected = new List<RejectedValue>();
        foreach (var (nameJson, valueJson) in Members(text))
        {
            var one = SaveFileReader.Read(Encoding.UTF8.GetBytes("{" + nameJson + ":" + valueJson + "}"), rules);
            if (one.Error is not null) continue; // this value is what broke the file
            foreach (var r in one.Rejected)
            {
                values.Remove(r.Key);
                rejected.Add(r);
            }
            foreach (var (key, value) in one.Values) values[key] = value;
        }
        return new(values, rejected, values.Count == 0 ? "nothing in it could be read" : null);
    }

    /// <summary>The top-level members as JSON texts: the quoted name and the value as written.</summary>
    private static IEnumerable<(string Name, string Value)> Members(string s)
    {
        var i = s.IndexOf('{');
        if (i < 0) yield break;
        i++;
        while (true)
        {
            i = SkipGap(s, i);
            if (i >= s.Length || s[i] == '}') yield break;
            if (s[i] != '"')
            {
                i++; // stray character: look on
                continue;
            }
            var nameEnd = StringEnd(s, i);
            if (nameEnd < 0) yield break;
            var name = s[i..nameEnd];
            i = SkipGap(s, nameEnd);
            if (i >= s.Length || s[i] != ':') continue;
            i = SkipGap(s, i + 1);
            var valueEnd = ValueEnd(s, i);
            if (valueEnd <= i) yield break;
            yield return (name, s[i..valueEnd]);
            i = valueEnd;
        }
    }

    private static int SkipGap(string s, int i)
    {
        while (i < s.Length)
        {
            if (char.IsWhiteSpace(s[i]) || s[i] == ',') i++;
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '/')
            {
                var end = s.IndexOf('\n', i);
                i = end < 0 ? s.Length : end + 1;
            }
            else if (s[i] == '/' && i + 1 < s.Length && s[i + 1] == '*')
            {
                var end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? s.Length : end + 2;
            }
            else break;
        }
        return i;
    }

    /// <summary>The index just past the closing quote of the string starting at <paramref name="i"/>; −1 when it never closes.</summary>
    private static int StringEnd(string s, int i)
    {
        for (var j = i + 1; j < s.Length; j++)
        {
            if (s[j] == '\\') j++;
            else if (s[j] == '"') return j + 1;
            else if (s[j] == '\n') return -1;
        }
        return -1;
    }

    private static int ValueEnd(string s, int i)
    {
        if (i >= s.Length) return i;
        if (s[i] == '"') return StringEnd(s, i) is var end and > 0 ? end : s.Length;
        if (s[i] is '{' or '[')
        {
            var depth = 0;
            for (var j = i; j < s.Length; j++)
            {
                if (s[j] == '"')
                {
                    j = StringEnd(s, j) - 1;
                    if (j < 0) return s.Length;
                }
                else if (s[j] is '{' or '[') depth++;
                else if (s[j] is '}' or ']' && --depth == 0) return j + 1;
            }
            return s.Length;
        }
        // a bare word: a number, true, false, null, or what the file holds in their place
        var k = i;
        while (k < s.Length && s[k] is not (',' or '}' or ']' or '\n' or '\r') && !(s[k] == '/' && k + 1 < s.Length && s[k + 1] is '/' or '*')) k++;
        return k == i ? i + 1 : k;
    }
}
