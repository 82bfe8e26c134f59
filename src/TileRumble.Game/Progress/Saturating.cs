namespace TileRumble.Game.Progress;

/// <summary>
/// Additions of saved counts that stop at the ends of the 32-bit range instead of wrapping: a level
/// at 2147483647 that wins once must stay there, not become negative and break every later start.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
