using TileRumble.Engine;
using TileRumble.Engine.Storage;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Progress;

/// <summary>The player's coin balance, the saved "COIN".</summary>
public static class Coins
{
    public static int Get(PrefsStore prefs) => prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault);

    public static void Add(PrefsStore prefs, int amount) => prefs.SetInt(SaveKeys.COIN, Saturating.Add(Get(prefs), amount));

    /// <summary>Credits coins and rolls the coin counter up to the new balance: every grant goes through here.</summary>
    public static void Grant(Runtime runtime, int amount)
    {
        Add(runtime.Prefs, amount);
        runtime.Shared.Get<CanvasManager>()?.ReCoin();
    }
}
