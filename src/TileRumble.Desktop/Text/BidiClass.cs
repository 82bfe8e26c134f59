using System.Globalization;

namespace TileRumble.Desktop.Text;

/// <summary>The directional classes the line layout tells apart.</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
}

/// <summary>
/// A code point's bidirectional class, worked out from its general category and its block: right-to-left
/// scripts by block, digits, separators and terminators by their own short lists. The explicit embedding
/// and isolate controls count as boundary neutrals (a name has no use for them).
/// </summary>
public static class BidiClasses
{
    public static BidiClass Of(int cp)
    {
        switch (cp)
        {
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
            case '\t' or 0x0B or 0x1F: return BidiClass.S;
            case '\n' or '\r' or 0x1C or 0x1D or 0x1E or 0x85 or 0x2029: return BidiClass.B;
            case 0x0C or 0x2028: return BidiClass.WS;
            case '+' or '-' or 0x207A or 0x207B or 0x208A or 0x208B or 0x2212 or 0xFB29 or 0xFE62 or 0xFE63 or 0xFF0B or 0xFF0D:
                return BidiClass.ES;
            case ',' or '.' or '/' or ':' or 0xA0 or 0x060C or 0x202F or 0x2044 or 0xFE50 or 0xFE52 or 0xFE55 or 0xFF0C or 0xFF0E or 0xFF0F or 0xFF1A:
                return BidiClass.CS;
            case '#' or '$' or '%' or 0xB0 or 0xB1 or 0x0609 or 0x060A or 0x066A or 0x212E or 0x2213 or 0xFE5F or 0xFE69 or 0xFE6A:
                return BidiClass.ET;
            case 0xB2 or 0xB3 or 0xB9: return BidiClass.EN;
        }
        if (cp is >= 0x2030 and <= 0x2034 || cp is >= 0xFF03 and <= 0xFF05) return BidiClass.ET;
        if (cp is >= 0x0660 and <= 0x0669 || cp is 0x066B or 0x066C || cp is >= 0x10D30 and <= 0x10D39) return BidiClass.AN;
        if (cp is >= 0x202A and <= 0x202E || cp is >= 0x2066 and <= 0x2069) return BidiClass.BN;

        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        switch (category)
        {
            case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark: return BidiClass.NSM;
            case UnicodeCategory.Format or UnicodeCategory.Control: return BidiClass.BN;
            case UnicodeCategory.SpaceSeparator: return BidiClass.WS;
            case UnicodeCategory.DecimalDigitNumber: return BidiClass.EN;
            case UnicodeCategory.CurrencySymbol: return BidiClass.ET;
        }
        // the right-to-left blocks' own punctuation is strong too, but for a few symbols
        if (cp is >= 0x0606 and <= 0x0608 or 0x060E or 0x060F or 0x06DE or 0x06E9) return BidiClass.ON;
        if (IsArabicLetterBlock(cp)) return BidiClass.AL;
        if (IsRightToLeftBlock(cp)) return BidiClass.R;
        return IsNeutralCategory(category) ? BidiClass.ON : BidiClass.L;
    }

    private static bool IsNeutralCategory(UnicodeCategory c) => c is UnicodeCategory.ConnectorPunctuation
        or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation
        or UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.OtherPunctuation
        or UnicodeCategory.MathSymbol or UnicodeCategory.ModifierSymbol or UnicodeCategory.OtherSymbol
        or UnicodeCategory.OtherNumber or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;

    // Arabic, Syriac, Thaana and their extensions and presentation forms
    private static bool IsArabicLetterBlock(int cp) =>
        cp is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF
            or >= 0x10D00 and <= 0x10D3F or >= 0x10EC0 and <= 0x10EFF or >= 0x10F30 and <= 0x10F6F or >= 0x1EC70 and <= 0x1ECBF
            or >= 0x1ED00 and <= 0x1ED4F or >= 0x1EE00 and <= 0x1EEFF;

    // Hebrew, NKo, Samaritan, Mandaic and the historic right-to-left scripts
    private static bool IsRightToLeftBlock(int cp) =>
        cp is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F
            or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;
}
