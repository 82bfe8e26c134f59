using TileRumble.Engine;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Party;

/// <summary>
/// A round the lobby started goes straight in: on the scene's first frame, once everything has had its
/// first run, Play is pressed for the party, as its first player would.
/// </summary>
public sealed class PartyKickOff : Component
{
    private bool _done;

    protected override void OnUpdate()
    {
        if (_done) return;
        _done = true;
        if (Runtime.TryGetService<PartySetup>() is not { On: true, PlayOnLoad: true } setup) return;
        setup.PlayOnLoad = false;
        Runtime.Shared.Get<CanvasManager>()?.Btn_Play.Press();
    }
}
