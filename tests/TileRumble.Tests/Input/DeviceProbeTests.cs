/*
 * Feeds hand-made input frames to a PlayerInputs and checks what its probes hear compared with
 * player one. Probes and player share one action but bind it to different controls, so a press
 * tells which of them was listening. Each Read replaces the state of the frame before, and the
 * asserts after it concern that frame alone.
 */
using TileRumble.Engine.Input;
using InputKey = TileRumble.Engine.Input.Key;

namespace TileRumble.Tests.Input;

/// <summary>Devices watched through bindings of their own, before any player holds them.</summary>
public sealed class DeviceProbeTests
{
    private readonly PlayerInputs _inputs = new();
    private readonly InputAction _confirm;

    public DeviceProbeTests()
    {
        _confirm = _inputs.Actions.Declare("Confirm");
        _inputs[0].Bindings = new Bindings().Bind(_confirm, Control.Of(InputKey.Enter));
    }

    /// <summary>
    /// Space and the South button are left unbound by the player, who confirms with Enter. The
    /// probe is watched at once, so the next Read reaches it.
    /// </summary>
    private DeviceProbe Probe(int pad) =>
        _inputs.Watch(new DeviceProbe(new Bindings().Bind(_confirm, Control.Of(InputKey.Space), Control.Of(PadButton.South)), pad));

    /// <summary>
    /// Builds one frame; a slot neither listed as plugged nor pressed keeps its default state,
    /// which the tests use as an unplugged pad.
    /// </summary>
    private static InputFrame Frame(InputKey? key = null, int? padPressed = null, params int[] plugged)
    {
        var f = new InputFrame();
        if (key is { } k) f.Press(k);
        foreach (var slot in plugged) f.Pads[slot].Connected = true;
        if (padPressed is { } p)
        {
            f.Pads[p].Connected = true;
            // A button going down is both pressed and held in its first frame.
            f.Pads[p].Pressed = f.Pads[p].Held = PadFrame.Bit(PadButton.South);
        }
        return f;
    }

    [Fact]
    public void A_probe_hears_its_own_keys_and_its_own_pad_slot_which_no_player_binds()
    {
        var keys = Probe(InputPlayer.NoPad);
        var pad1 = Probe(1);

        _inputs.Read(Frame(InputKey.Space));
        Assert.True(keys.Actions.WasPressed(_confirm));
        Assert.False(_inputs[0].Actions.WasPressed(_confirm));

        // Slot 1 is connected but silent while slot 0 presses. Neither probe may react, although
        // both bind South: one listens to slot 1, the other to no pad.
        _inputs.Read(Frame(padPressed: 0, plugged: 1));
        Assert.False(pad1.Actions.WasPressed(_confirm));
        Assert.False(keys.Actions.WasPressed(_confirm));
        Assert.True(pad1.Connected);

        _inputs.Read(Frame(padPressed: 1));
        Assert.True(pad1.Actions.WasPressed(_confirm));

        // pulled out: the probe says so, and hears nothing more
        _inputs.Read(Frame());
        Assert.False(pad1.Connected);
        // A probe without a pad has nothing to lose, so it still counts as connected.
        Assert.True(keys.Connected);
    }

    [Fact]
    public void A_recorded_frame_reaches_no_probe_and_an_unwatched_probe_is_left_cleared()
    {
        var keys = Probe(InputPlayer.NoPad);
        var recorded = Frame(InputKey.Space);
        // Marks the frame as bringing its actions with it, so the Space in it must not count as a
        // device press.
        recorded.ActionsGiven = true;
        _inputs.Read(recorded);
        Assert.False(keys.Actions.WasPressed(_confirm));

        _inputs.Read(Frame(InputKey.Space));
        // The probe heard Space in the frame just read; removing it must clear that press at once,
        // without another Read.
        _inputs.Unwatch(keys);
        Assert.False(keys.Actions.WasPressed(_confirm));
        _inputs.Read(Frame(InputKey.Space));
        Assert.False(keys.Actions.WasPressed(_confirm));
        Assert.Empty(_inputs.Probes);
    }
}
