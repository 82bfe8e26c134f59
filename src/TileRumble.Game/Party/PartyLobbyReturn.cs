using TileRumble.Engine;

namespace TileRumble.Game.Party;

/// <summary>
/// "Change characters": the party's start screen comes back with the party and its standings kept, and
/// the lobby opens over it at once with every seat as it was, for the players to pick other fighters.
/// The request outlives the scene load on the runtime; the results' component of the new scene takes it.
/// </summary>
public sealed class PartyLobbyReturn
{
    private bool _due;

    public static void Open(Runtime runtime)
    {
        Of(runtime)._due = true;
        runtime.Scenes.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>True once after <see cref="Open"/>: the lobby is to open now.</summary>
    public static bool TakeDue(Runtime runtime)
    {
        if (runtime.TryGetService<PartyLobbyReturn>() is not { _due: true } r) return false;
        r._due = false;
        return true;
    }

    private static PartyLobbyReturn Of(Runtime runtime)
    {
        if (runtime.TryGetService<PartyLobbyReturn>() is { } r) return r;
        r = new PartyLobbyReturn();
        runtime.SetService(r);
        return r;
    }
}
