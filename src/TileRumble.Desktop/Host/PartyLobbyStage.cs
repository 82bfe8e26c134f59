using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Game.Party;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Fills the party lobby for a picture (--open PartyLobby), once its button has opened it, as four
/// people would: the left half of the keyboard joins, then the right half, then two gamepads plugged
/// into slots 1 and 2 (stand-ins the window keeps plugged in); the second steps to the next fighter and
/// the fourth back onto one already worn, so a tinted coat shows.
/// </summary>
public sealed class PartyLobbyStage
{
    private const int FramesBetween = 10;

    private int _step;
    private int _wait;
    private int _plugged;

    public void Update(Runtime runtime, InputFrame input)
    {
        for (var slot = 0; slot < _plugged; slot++) input.Pads[slot].Connected = true;
        using var scope = runtime.Enter();
        if (runtime.Shared.Get<PartyLobby>() is not { Shown: true } lobby) return;
        if (--_wait > 0) return;
        _wait = FramesBetween;
        switch (_step++)
        {
            case 0:
                Tap(input, lobby, PartyDevice.KeyboardLeft);
                break;
            case 1:
                Tap(input, lobby, PartyDevice.KeyboardRight);
                break;
            case 2:
                // the second seat steps on to the next fighter
                input.Press(Key.Right);
                input.Release(Key.Right);
                break;
            case 3 or 4:
                var slot = _step - 4;
                _plugged = Math.Max(_plugged, slot + 1);
                input.Pads[slot].Connected = true;
                input.Pads[slot].Pressed |= PadFrame.Bit(PadButton.South);
                break;
            case 5:
                // the fourth steps back onto a fighter already worn: its coat is tinted
                input.Pads[1].Pressed |= PadFrame.Bit(PadButton.DpadLeft);
                break;
        }
    }

    private static void Tap(InputFrame input, PartyLobby lobby, PartyDevice device)
    {
        if (lobby.Holder(device) >= 0) return;
        var key = TileRumble.Game.Controls.DefaultBindings.For(device.Layout).Of(TileRumble.Game.Controls.GameActions.Confirm)[0].Key;
        input.Press(key);
        input.Release(key);
    }
}
