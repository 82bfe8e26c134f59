using TileRumble.Engine;

namespace TileRumble.Game.Party;

/// <summary>
/// Where "Change characters" goes: the party lobby, with the party and its standings kept. Until the
/// lobby is part of the game, the party's own start screen comes back instead (the same humans, their
/// standings kept), which is where the lobby will open.
/// </summary>
public static class PartyLobbyReturn
{
    public static void Open(Runtime runtime)
    {
        runtime.Log.Write("Party: no lobby in this build yet, back to the party's start screen");
        runtime.Scenes.LoadScene(SceneNames.GamePlay);
    }
}
