/*
 * Holds no state of its own: Add reads the stored balance through Get and writes the
 * Saturating.Add sum back.
 */
using TileRumble.Engine.Storage;

namespace TileRumble.Game.Progress;

/// <summary>The player's coin balance, the saved "COIN".</summary>
public static class Coins
{
    public static int Get(PrefsStore prefs) => prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault);

    public static void Add(PrefsStore prefs, int amount) => prefs.SetInt(SaveKeys.COIN, Saturating.Add(Get(prefs), amount));
}
