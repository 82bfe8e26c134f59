using System.Collections.Concurrent;
using System.Text;

namespace TileRumble.Desktop.Text;

/// <summary>
/// The faces text is drawn with, best first, and the choice of one per grapheme cluster: the first face
/// that has every visible code point of the cluster, so a letter and its marks, or an emoji sequence,
/// always come from one font. Clusters that ask for emoji presentation try the emoji face first.
/// </summary>
public sealed class FaceStack : IDisposable
{
    public const int Missing = -1;

    private readonly List<TextFace> _faces;
    private readonly int _emoji;
    // shared by every renderer (and by tests running side by side), so safe to fill from several threads
    private readonly ConcurrentDictionary<string, int> _chosen = new(StringComparer.Ordinal);

    /// <param name="faces">Faces in order of preference; <paramref name="emoji"/> is the index of the emoji face, or -1.</param>
    public FaceStack(List<TextFace> faces, int emoji)
    {
        _faces = faces;
        _emoji = emoji;
    }

    /// <summary>The colour emoji face: bitmaps, drawn in their own colours.</summary>
    public const string EmojiFile = "NotoColorEmoji.ttf";

    private static readonly Dictionary<string, FaceStack> Loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// The game's fonts, opened once per process and shared by the UI and the name plates (the CJK face
    /// alone is 14 MB). They live as long as the process.
    /// </summary>
    public static FaceStack Shared(string assetsDir)
    {
        lock (Loaded)
        {
            var key = System.IO.Path.GetFullPath(assetsDir);
            if (!Loaded.TryGetValue(key, out var stack)) Loaded[key] = stack = Load(key);
            return stack;
        }
    }

    /// <summary>The game's fonts from the assets folder: the display face first, then a face per script, the emoji face last.</summary>
    public static FaceStack Load(string assetsDir)
    {
        string[] files =
        [
            "Nunito_900Black.ttf", "NotoSans-Bold.ttf", "NotoSansArabic-Bold.ttf", "NotoSansHebrew-Bold.ttf",
            "NotoSansDevanagari-Bold.ttf", "NotoSansThai-Bold.ttf", "NotoSansBengali-Bold.ttf", "NotoSansTamil-Bold.ttf",
            "NotoSansTelugu-Bold.ttf", "NotoSansGujarati-Bold.ttf", "NotoSansKannada-Bold.ttf", "NotoSansMalayalam-Bold.ttf",
            "NotoSansGurmukhi-Bold.ttf", "NotoSansOriya-Bold.ttf", "NotoSansSinhala-Bold.ttf", "NotoSansKhmer-Bold.ttf",
            "NotoSansLao-Bold.ttf", "NotoSansMyanmar-Bold.ttf", "NotoSansGeorgian-Bold.ttf", "NotoSansArmenian-Bold.ttf",
            "NotoSansEthiopic-Bold.ttf", "NotoSansCJKsc-Bold-Names.otf", EmojiFile,
        ];
        var faces = new List<TextFace>();
        var emoji = -1;
        foreach (var file in files)
        {
            if (TextFace.TryOpen(System.IO.Path.Combine(assetsDir, "fonts", file)) is not { } face) continue;
            if (file == EmojiFile) emoji = faces.Count;
            faces.Add(face);
        }
        return new FaceStack(faces, emoji);
    }

    public IReadOnlyList<TextFace> Faces => _faces;
    public int Count => _faces.Count;
    public TextFace this[int i] => _faces[i];

    /// <summary>The face that draws a cluster, <see cref="Missing"/> when none has any of it.</summary>
    public int Choose(string text, int start, int length)
    {
        var key = text.Substring(start, length);
        if (_chosen.TryGetValue(key, out var face)) return face;
        face = Pick(key);
        // names come and go: the memo is a cache, not a record of everything ever seen
        if (_chosen.Count > 4096) _chosen.Clear();
        _chosen[key] = face;
        return face;
    }

    /// <summary>True when a face other than the emoji face has this code point (what the UI's painted icons defer to).</summary>
    public bool HasText(int codepoint)
    {
        for (var i = 0; i < _faces.Count; i++)
            if (i != _emoji && _faces[i].Has(codepoint)) return true;
        return false;
    }

    private int Pick(string cluster)
    {
        if (_emoji >= 0 && WantsEmoji(cluster) && Covers(_faces[_emoji], cluster)) return _emoji;
        for (var i = 0; i < _faces.Count; i++)
            if (Covers(_faces[i], cluster)) return i;
        // no face has it all: the one with its first letter at least
        var first = Rune.GetRuneAt(cluster, 0).Value;
        for (var i = 0; i < _faces.Count; i++)
            if (_faces[i].Has(first)) return i;
        return Missing;
    }

    private static bool Covers(TextFace face, string cluster)
    {
        foreach (var rune in cluster.EnumerateRunes())
            if (!IsInvisible(rune.Value) && !face.Has(rune.Value)) return false;
        return true;
    }

    private static bool WantsEmoji(string cluster)
    {
        foreach (var rune in cluster.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp is 0xFE0F or 0x200D or >= 0x1F000 and <= 0x1FAFF) return true;
        }
        return false;
    }

    /// <summary>Joiners, variation selectors and tags steer shaping but need no glyph of their own.</summary>
    public static bool IsInvisible(int cp) =>
        cp is 0x200C or 0x200D or 0x200E or 0x200F or >= 0xFE00 and <= 0xFE0F or >= 0xE0020 and <= 0xE007F or >= 0xE0100 and <= 0xE01EF;

    public void Dispose()
    {
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
    }
}
