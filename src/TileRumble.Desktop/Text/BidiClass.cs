namespace TileRumble.Desktop.Text;

/// <summary>The bidirectional classes of the Unicode data, in the order the generated table numbers them.</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
    LRE, LRO, RLE, RLO, PDF, LRI, RLI, FSI, PDI,
}
