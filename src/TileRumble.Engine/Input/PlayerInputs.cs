using System.Numerics;

namespace TileRumble.Engine.Input;

/// <summary>
/// Turns a frame's devices into each player's actions through the players' bindings. The game declares
/// the actions and the bindings; this knows only keys, gamepad buttons and sticks. Up to four players,
/// player 1 first; each reads its own gamepad slot or every slot. Devices no player holds may be
/// watched too, each through bindings of its own (<see cref="DeviceProbe"/>).
/// </summary>
public sealed class PlayerInputs
{
    public const int MaxPlayers = 4;

    private readonly List<InputPlayer> _players = new();

    public PlayerInputs()
    {
        _players.Add(new InputPlayer(0, new Bindings()) { Pointer = true });
    }

    /// <summary>The actions every player's state is laid out by; the game declares them.</summary>
    public ActionSet Actions { get; } = new();

    public IReadOnlyList<InputPlayer> All => _players;

    public InputPlayer this[int index] => _players[index];

    private readonly List<DeviceProbe> _probes = new();

    /// <summary>The devices watched apart from the players, read after them every frame.</summary>
    public IReadOnlyList<DeviceProbe> Probes => _probes;

    /// <summary>Starts reading a device through its own bindings from the next frame on.</summary>
    public DeviceProbe Watch(DeviceProbe probe)
    {
        if (!_probes.Contains(probe)) _probes.Add(probe);
        return probe;
    }

    /// <summary>Stops reading a device watched by <see cref="Watch"/>; its actions are cleared.</summary>
    public void Unwatch(DeviceProbe probe)
    {
        if (_probes.Remove(probe)) probe.Actions.Clear();
    }

    /// <summary>Raised in the frame a player's gamepad is pulled out.</summary>
    public event Action<InputPlayer>? PadLost;

    /// <summary>Raised when a player whose pad went missing has it back, or takes another device.</summary>
    public event Action<InputPlayer>? PadBack;

    /// <summary>Sets how many players there are (1 to 4); new ones get these bindings and no pad.</summary>
    public void SetCount(int count, Func<int, Bindings> bindings)
    {
        if (count is < 1 or > MaxPlayers) throw new ArgumentOutOfRangeException(nameof(count), $"1 to {MaxPlayers} players");
        while (_players.Count > count) _players.RemoveAt(_players.Count - 1);
        while (_players.Count < count) _players.Add(new InputPlayer(_players.Count, bindings(_players.Count)) { PadSlot = InputPlayer.NoPad });
    }

    /// <summary>Whether any player pressed the action this frame.</summary>
    public bool AnyPressed(InputAction? action)
    {
        if (action is null) return false;
        foreach (var p in _players)
            if (p.Actions.WasPressed(action)) return true;
        return false;
    }

    public bool AnyPressedOrRepeated(InputAction? action)
    {
        if (action is null) return false;
        foreach (var p in _players)
            if (p.Actions.WasPressedOrRepeated(action)) return true;
        return false;
    }

    public bool AllIdle
    {
        get
        {
            foreach (var p in _players)
                if (!p.Actions.IsIdle) return false;
            return true;
        }
    }

    /// <summary>
    /// Each player's actions for this frame: what a script or a recording gave, plus, unless the frame
    /// says its actions are given whole, what the devices did through the bindings. Then a player whose
    /// gamepad went away hears it.
    /// </summary>
    public void Read(InputFrame frame)
    {
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            p.Actions.Clear();
            if (frame.ActionsGiven) p.Actions.Add(frame.Given(i));
            else
            {
                Resolve(frame, p, p.Actions);
                if (frame.HasGiven(i)) p.Actions.Add(frame.Given(i));
                FollowPad(frame, p);
            }
        }
        for (var i = 0; i < _probes.Count; i++)
        {
            var probe = _probes[i];
            probe.Actions.Clear();
            probe.Connected = probe.PadSlot < 0 || (probe.PadSlot < frame.Pads.Length && frame.Pads[probe.PadSlot].Connected);
            // a recording's frame holds the players' actions, not the devices: a probe hears nothing of it
            if (!frame.ActionsGiven) Resolve(frame, probe.Bindings, probe.PadSlot, probe.Actions);
        }
        foreach (var p in _players)
        {
            if (p.Actions.PadLost) PadLost?.Invoke(p);
            if (p.Actions.PadBack) PadBack?.Invoke(p);
        }
    }

    /// <summary>What the devices of <paramref name="frame"/> do for <paramref name="player"/>, through its bindings alone.</summary>
    public void Resolve(InputFrame frame, InputPlayer player, PlayerActions into) => Resolve(frame, player.Bindings, player.PadSlot, into);

    /// <summary>What the devices of <paramref name="frame"/> do through <paramref name="bindings"/>, reading the pads of <paramref name="padSlot"/>.</summary>
    public void Resolve(InputFrame frame, Bindings bindings, int padSlot, PlayerActions into)
    {
        // index loops throughout: an interface's enumerator would be garbage every frame
        var all = Actions.All;
        for (var a = 0; a < all.Count; a++)
        {
            var action = all[a];
            if (action.Kind == ActionKind.Button)
            {
                var (held, pressed, released, repeated) = State(frame, padSlot, bindings.Of(action));
                var bit = 1ul << action.Id;
                if (held) into.Held |= bit;
                if (pressed) into.Pressed |= bit;
                if (released) into.Released |= bit;
                if (repeated) into.Repeated |= bit;
                continue;
            }
            var up = State(frame, padSlot, bindings.Of(action, StickPart.Up)).Held;
            var down = State(frame, padSlot, bindings.Of(action, StickPart.Down)).Held;
            var left = State(frame, padSlot, bindings.Of(action, StickPart.Left)).Held;
            var right = State(frame, padSlot, bindings.Of(action, StickPart.Right)).Held;
            var v = StickMath.FromKeys(up, down, left, right);
            if (v == Vector2.Zero && bindings.PadStick(action))
                for (var slot = 0; slot < frame.Pads.Length && v == Vector2.Zero; slot++)
                    if (Reads(padSlot, slot) && frame.Pads[slot].Connected) v = StickMath.FromPad(frame.Pads[slot].Stick.X, frame.Pads[slot].Stick.Y);
            if (v != Vector2.Zero) into.SetAxes(action, v);
        }
    }

    private static bool Reads(InputPlayer player, int slot) => Reads(player.PadSlot, slot);

    private static bool Reads(int padSlot, int slot) => padSlot == InputPlayer.AnyPad || padSlot == slot;

    private static (bool Held, bool Pressed, bool Released, bool Repeated) State(InputFrame frame, int padSlot, IReadOnlyList<Control> controls)
    {
        bool held = false, pressed = false, released = false, repeated = false;
        for (var i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (!c.IsPad)
            {
                foreach (var e in frame.KeyEvents)
                {
                    if (e.Key != c.Key) continue;
                    if (e.Action == KeyAction.Pressed) pressed = true;
                    else if (e.Action == KeyAction.Released) released = true;
                    else repeated = true;
                }
                if (frame.KeysHeld.Contains(c.Key)) held = true;
                continue;
            }
            var bit = PadFrame.Bit(c.Button);
            for (var slot = 0; slot < frame.Pads.Length; slot++)
            {
                ref readonly var pad = ref frame.Pads[slot];
                if (!pad.Connected || !Reads(padSlot, slot)) continue;
                if ((pad.Pressed & bit) != 0) pressed = true;
                if ((pad.Held & bit) != 0) held = true;
                if ((pad.Released & bit) != 0) released = true;
            }
        }
        // a press let go inside the frame is held for that frame, so a short tap still steers
        return (held || pressed, pressed, released, repeated);
    }

    /// <summary>
    /// Which pad a player uses, and its going: a player on every slot uses the last pad it touched; that
    /// pad (or its own slot's) pulled out is news once, and so is its return, or the player taking another device.
    /// </summary>
    private static void FollowPad(InputFrame frame, InputPlayer p)
    {
        if (p.PadSlot == InputPlayer.NoPad) return;
        for (var slot = 0; slot < frame.Pads.Length; slot++)
            if (Reads(p, slot) && frame.Pads[slot].Connected && !frame.Pads[slot].IsIdle && slot != p.ActivePad)
            {
                if (p.MissingPad) Back(p);
                p.ActivePad = slot;
                p.HadPad = true;
            }
        var watched = p.PadSlot >= 0 ? p.PadSlot : p.ActivePad;
        if (watched < 0 || watched >= frame.Pads.Length) return;
        var connected = frame.Pads[watched].Connected;
        if (p.HadPad && !connected && !p.MissingPad)
        {
            p.MissingPad = true;
            p.Actions.PadLost = true;
        }
        else if (connected && p.MissingPad) Back(p);
        // another device used meanwhile ends the wait too
        else if (p.MissingPad && (frame.KeyEvents.Count > 0 || (p.Pointer && frame.PointerEvents.Count > 0))) Back(p);
        p.HadPad = connected;
    }

    private static void Back(InputPlayer p)
    {
        p.MissingPad = false;
        p.Actions.PadBack = true;
    }
}
