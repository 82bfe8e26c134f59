using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Engine.UI;
using TileRumble.Game.Controls;
using TileRumble.Game.Progress;
using TileRumble.Game.Scenes;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Party;

/// <summary>
/// The party lobby: four seats, filled in turn by whoever presses Confirm on a device nobody holds (a
/// half of the keyboard or a gamepad). Each seated player steps through the unlocked fighters with its
/// own left and right, and leaves with its Back; the first seat's Confirm starts the round once two or
/// more sit. The devices are watched through probes of their own while the lobby shows, so no player's
/// bindings hear them before they are handed out; the seats go to <see cref="PartySetup"/> at the start.
/// Nothing here writes the save.
/// </summary>
public sealed class PartyLobby : Component
{
    public const int Seats = PartySetup.MaxHumans;

    /// <summary>The modal panel the lobby shows in.</summary>
    public GameObject Shade = null!;

    /// <summary>The four seats' views, in seat order.</summary>
    public List<PartySlotView> Views = new();

    public Button StartButton = null!;

    /// <summary>The line under the seats: who may join with what, and how to start.</summary>
    public Label Hint = null!;

    private readonly List<PartySlot> _slots = new();
    private readonly List<(PartyDevice Device, DeviceProbe Probe)> _devices = new();
    private bool _justOpened;

    /// <summary>The seats as they stand, in seat order.</summary>
    public IReadOnlyList<PartySlot> Slots => _slots;

    public bool Shown => Shade.ActiveSelf;

    protected override void OnCreate()
    {
        Runtime.Shared.TryPublish(this);
        var devices = new List<PartyDevice> { PartyDevice.KeyboardLeft, PartyDevice.KeyboardRight };
        for (var pad = 0; pad < PlayerInputs.MaxPlayers; pad++) devices.Add(PartyDevice.Gamepad(pad));
        foreach (var d in devices)
            _devices.Add((d, new DeviceProbe(DefaultBindings.For(d.Layout), d.IsGamepad ? d.Pad : InputPlayer.NoPad)));
    }

    /// <summary>
    /// Shows the lobby. With <paramref name="keepSeats"/> the party that played last sits as it was (its
    /// devices, fighters and names), as "Change characters" wants; else every seat starts free.
    /// </summary>
    public void Open(bool keepSeats = false) =>
        Open(keepSeats && Runtime.TryGetService<PartySetup>() is { On: true } setup ? setup.Slots : []);

    /// <summary>Shows the lobby with these seats taken (as an online lobby left gives them back).</summary>
    public void Open(IReadOnlyList<PartySlot> seats)
    {
        _slots.Clear();
        _slots.AddRange(seats);
        Retint();
        // while the lobby shows, the devices speak only through its probes: no player's bindings hear a
        // seat's keys, so nothing behind the lobby moves, and player 1 keeps only the shared keys (Esc leaves)
        var players = Runtime.Players;
        for (var i = 0; i < players.All.Count; i++)
        {
            players[i].Bindings = i == 0 ? PartySetup.SharedBindings(Runtime) : new Bindings();
            players[i].PadSlot = InputPlayer.NoPad;
        }
        foreach (var (_, probe) in _devices) players.Watch(probe);
        // the press that opened the lobby does not also take a seat
        _justOpened = true;
        Shade.SetActive(true);
        Refresh();
    }

    /// <summary>Back to the start screen: the party ends and the single-player game is as it was.</summary>
    public void Leave()
    {
        AudioManager.Click(Runtime);
        Close();
        // the start screen behind the lobby counted the online gift's time: keep it before the reload
        Runtime.Shared.Get<CanvasManager>()?.KeepGiftClock();
        Runtime.GetService<PartySetup>().End(Runtime);
        // a fresh start screen: the one behind the lobby never saw a match, and a replay of its frames
        // would not know the keys the lobby read
        Runtime.Scenes.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>Starts the round with the seats as they are, on the save's level; needs two seats or more.</summary>
    public void StartRound()
    {
        if (_slots.Count < 2) return;
        AudioManager.Click(Runtime);
        var setup = Runtime.GetService<PartySetup>();
        var slots = _slots.ToArray();
        Close();
        Runtime.Shared.Get<CanvasManager>()?.KeepGiftClock();
        setup.Begin(Runtime, slots);
        setup.Level = null;
        setup.PlayOnLoad = true;
        Runtime.Scenes.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>Hides the lobby and stops reading the devices through it; the seats stay as they are (<see cref="Slots"/>).</summary>
    public void Close()
    {
        foreach (var (_, probe) in _devices) Runtime.Players.Unwatch(probe);
        Shade.SetActive(false);
    }

    protected override void OnDisable()
    {
        foreach (var (_, probe) in _devices) Runtime.Players.Unwatch(probe);
    }

    protected override void OnUpdate()
    {
        if (!Shown) return;
        if (_justOpened)
        {
            _justOpened = false;
            return;
        }
        var changed = false;
        // a pad pulled out gives its seat up
        for (var i = _slots.Count - 1; i >= 0; i--)
            if (!ProbeOf(_slots[i].Device).Connected)
            {
                _slots.RemoveAt(i);
                changed = true;
            }
        for (var i = 0; i < _slots.Count; i++)
        {
            var actions = ProbeOf(_slots[i].Device).Actions;
            if (actions.WasPressed(GameActions.Back))
            {
                // the first player alone going back takes everyone back to the start screen
                if (_slots.Count == 1)
                {
                    Leave();
                    return;
                }
                _slots.RemoveAt(i);
                changed = true;
                break;
            }
            if (i == 0 && actions.WasPressed(GameActions.Confirm) && _slots.Count >= 2)
            {
                StartRound();
                return;
            }
            var step = (actions.WasPressedOrRepeated(GameActions.MenuRight) ? 1 : 0) - (actions.WasPressedOrRepeated(GameActions.MenuLeft) ? 1 : 0);
            if (step != 0)
            {
                _slots[i] = _slots[i] with { Character = Next(_slots[i].Character, step) };
                changed = true;
            }
        }
        foreach (var (device, probe) in _devices)
        {
            if (Holder(device) >= 0 || !probe.Connected) continue;
            if (probe.Actions.WasPressed(GameActions.Confirm) && _slots.Count < Seats)
            {
                _slots.Add(new PartySlot(device, FirstFree(), DefaultName(_slots.Count)));
                AudioManager.Click(Runtime);
                changed = true;
            }
            else if (probe.Actions.WasPressed(GameActions.Back) && _slots.Count == 0)
            {
                Leave();
                return;
            }
        }
        if (!changed) return;
        Retint();
        Refresh();
    }

    /// <summary>The seat a device holds, or −1.</summary>
    public int Holder(PartyDevice device)
    {
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].Device == device) return i;
        return -1;
    }

    private DeviceProbe ProbeOf(PartyDevice device)
    {
        foreach (var (d, probe) in _devices)
            if (d == device) return probe;
        throw new InvalidOperationException($"the lobby watches no {device}");
    }

    /// <summary>The fighters the save has unlocked, in the shop's order.</summary>
    public List<int> Unlocked()
    {
        var list = new List<int>();
        for (var n = 0; n < Fighters.FighterLook.Characters.Length; n++)
            if (n == 0 || Runtime.Prefs.GetInt(SaveKeys.CharacterKey(n), SaveKeys.CharacterUnlockedDefault) != 0) list.Add(n);
        return list;
    }

    // A newcomer wears the save's chosen fighter when it is free, else the first unlocked one nobody wears,
    // else the chosen one again (tinted).
    private int FirstFree()
    {
        var unlocked = Unlocked();
        var chosen = Runtime.Prefs.GetInt(SaveKeys.CHARACTER, SaveKeys.CHARACTERDefault);
        if (!unlocked.Contains(chosen)) chosen = unlocked[0];
        if (_slots.All(s => s.Character != chosen)) return chosen;
        foreach (var n in unlocked)
            if (_slots.All(s => s.Character != n)) return n;
        return chosen;
    }

    private int Next(int character, int step)
    {
        var unlocked = Unlocked();
        var at = unlocked.IndexOf(character);
        if (at < 0) return unlocked[0];
        return unlocked[((at + step) % unlocked.Count + unlocked.Count) % unlocked.Count];
    }

    /// <summary>A seat's name until its player picks another: the saved player name for P1, "P2" to "P4" after.</summary>
    public string DefaultName(int seat) =>
        seat == 0 ? Runtime.Prefs.GetString(SaveKeys.NAME_PLAYER, SaveKeys.NAME_PLAYERDefault) : Fighters.PlayerController.SeatName(seat);

    // Seats move up when one before them leaves, so the seats stay P1 to Pn; a seat's name follows its
    // place, and its tint counts the seats before it that wear the same fighter.
    private void Retint()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            var s = _slots[i];
            var tint = PartyTint.Of(_slots.Select(x => x.Character).ToArray(), i);
            _slots[i] = s with { Tint = tint, Name = NameAt(i, s) };
        }
    }

    // a kept name stays with its seat; a default one follows the seat it moved to
    private string NameAt(int seat, PartySlot s)
    {
        for (var k = 0; k < Seats; k++)
            if (s.Name == DefaultName(k)) return DefaultName(seat);
        return s.Name;
    }

    private void Refresh()
    {
        for (var i = 0; i < Views.Count; i++) Views[i].Show(i, i < _slots.Count ? _slots[i] : null, i < _slots.Count ? ProbeOf(_slots[i].Device).Bindings : null);
        StartButton.Interactable = _slots.Count >= 2;
        Hint.Text = HintText();
    }

    private string HintText()
    {
        // a gamepad not plugged in yet may still come: its button is named as long as a pad slot is free
        var free = _devices.Where(d => Holder(d.Device) < 0).ToList();
        var joins = new List<string>();
        if (free.Any(d => d.Device == PartyDevice.KeyboardLeft)) joins.Add(PartyKeys.Join(ProbeOf(PartyDevice.KeyboardLeft).Bindings) + " on the keyboard's left");
        if (free.Any(d => d.Device == PartyDevice.KeyboardRight)) joins.Add(PartyKeys.Join(ProbeOf(PartyDevice.KeyboardRight).Bindings) + " on the keyboard's right");
        if (free.Any(d => d.Device.IsGamepad)) joins.Add(PartyKeys.Join(ProbeOf(free.First(d => d.Device.IsGamepad).Device).Bindings) + " on a gamepad");
        var join = _slots.Count < Seats && joins.Count > 0 ? "To join, press " + string.Join(" · ", joins) + ".  " : "";
        var start = _slots.Count >= 2 ? $"{_slots[0].Name} presses {PartyKeys.Join(ProbeOf(_slots[0].Device).Bindings)} to start!" : "Two players or more can start.";
        return join + start;
    }
}
