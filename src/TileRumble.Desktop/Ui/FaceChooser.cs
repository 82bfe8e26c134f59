namespace TileRumble.Desktop.Ui;

/// <summary>
/// Decides, per code point, which font draws it: the first face in priority order that has a glyph,
/// else a painted icon, else nothing (the caller shows '?'). It also remembers which code points each
/// face must have rasterised, so a face is rebuilt only when a code point it owns is seen for the first time.
/// </summary>
public sealed class FaceChooser
{
    public const int Icon = -1;
    public const int Missing = -2;

    private readonly IReadOnlyList<Func<int, bool>> _faces;
    private readonly Func<int, bool> _isIcon;
    private readonly Dictionary<int, int> _choice = new();
    private readonly SortedSet<int>[] _owned;
    private readonly bool[] _changed;

    /// <param name="faces">Has-a-glyph tests of the faces, best first.</param>
    /// <param name="isIcon">Code points that can be painted when no face has them.</param>
    public FaceChooser(IReadOnlyList<Func<int, bool>> faces, Func<int, bool> isIcon)
    {
        _faces = faces;
        _isIcon = isIcon;
        _owned = faces.Select(_ => new SortedSet<int>()).ToArray();
        _changed = new bool[faces.Count];
    }

    /// <summary>
    /// The face index, <see cref="Icon"/> or <see cref="Missing"/>. A code point not seen before brings in
    /// its whole block of 128, so typing in a new script rebuilds a face once or twice, not per letter.
    /// </summary>
    public int Choose(int codepoint)
    {
        if (_choice.TryGetValue(codepoint, out var face)) return face;
        SeeRange(codepoint & ~0x7F, codepoint | 0x7F);
        return _choice.TryGetValue(codepoint, out face) ? face : Assign(codepoint);
    }

    public void See(string text)
    {
        foreach (var rune in text.EnumerateRunes()) Choose(rune.Value);
    }

    /// <summary>Assigns a range of code points, skipping controls and surrogates.</summary>
    public void SeeRange(int first, int last)
    {
        for (var cp = first; cp <= last; cp++)
        {
            if (cp < 0x20 || cp is >= 0x7F and < 0xA0 || cp is >= 0xD800 and <= 0xDFFF || _choice.ContainsKey(cp)) continue;
            Assign(cp);
        }
    }

    private int Assign(int codepoint)
    {
        var face = Missing;
        for (var i = 0; i < _faces.Count; i++)
        {
            if (!_faces[i](codepoint)) continue;
            face = i;
            break;
        }
        if (face == Missing && _isIcon(codepoint)) face = Icon;
        _choice[codepoint] = face;
        if (face >= 0 && _owned[face].Add(codepoint)) _changed[face] = true;
        return face;
    }

    public IReadOnlyCollection<int> CodepointsOf(int face) => _owned[face];

    public bool HasChanged(int face) => _changed[face];

    public bool AnyChanged => _changed.Any(static c => c);

    public void MarkBuilt(int face) => _changed[face] = false;
}
