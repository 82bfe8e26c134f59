namespace TileRumble.Desktop.Text;

/// <summary>A code point's bidirectional class, from <see cref="BidiTable"/>, generated from the Unicode data.</summary>
public static class BidiClasses
{
    public static BidiClass Of(int cp)
    {
        var i = Array.BinarySearch(BidiTable.Starts, cp);
        if (i < 0) i = ~i - 1;
        return i < 0 ? BidiClass.L : (BidiClass)BidiTable.Values[i];
    }
}
