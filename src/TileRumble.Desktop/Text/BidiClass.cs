namespace TileRumble.Desktop.Text;

/// <summary>The directional classes the line layout tells apart.</summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
}
