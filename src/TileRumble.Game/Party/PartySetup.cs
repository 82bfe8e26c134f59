using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Game.Controls;

namespace TileRumble.Game.Party;

/// <summary>
/// Who plays the next rounds: one human on the single-player save, or a party of one to four humans
/// whose rounds leave that save's progress as it is. It lives on the runtime, so it outlasts the scene
/// loads of Replay; each human is an input player of its own (seat 0 is player 1).
/// </summary>
public sealed class PartySetup
{
    public const int MaxHumans = PlayerInputs.MaxPlayers;

    /// <summary>True while party rounds are played.</summary>
    public bool On { get; private set; }

    /// <summary>Human fighters in each round: 1 alone, 1 to 4 in a party.</summary>
    public int Humans { get; private set; } = 1;

    /// <summary>The level a party plays; none plays the save's own level (which a party never raises).</summary>
    public int? Level { get; set; }

    /// <summary>Each seat's character, when the seats chose them (an online match agrees them); none: player 1's saved one and the next models along.</summary>
    public IReadOnlyList<int>? Characters { get; set; }

    /// <summary>Each seat's name, when another machine told it (an online match agrees them); an empty one or none: the seat's own default.</summary>
    public IReadOnlyList<string>? Names { get; set; }

    /// <summary>The party's standings over its rounds; a new party (or another number of humans) starts afresh.</summary>
    public PartyTally Tally { get; private set; } = new(0);

    /// <summary>The seats as the lobby filled them, in seat order; empty for a party seated without one (headless).</summary>
    public IReadOnlyList<PartySlot> Slots { get; private set; } = [];

    /// <summary>Set when the next load of the match scene goes straight into the round, as the lobby's start does.</summary>
    public bool PlayOnLoad { get; set; }

    /// <summary>The slot of a seat, when a lobby filled the seats.</summary>
    public PartySlot? SlotOf(int seat) => On && seat >= 0 && seat < Slots.Count ? Slots[seat] : null;

    /// <summary>The seat's slot while <paramref name="runtime"/> plays party rounds seated by a lobby.</summary>
    public static PartySlot? SlotOf(Runtime runtime, int seat) => runtime.TryGetService<PartySetup>()?.SlotOf(seat);

    /// <summary>
    /// The next scene loads play party rounds of these seats: each seat's player takes the device of its
    /// slot and nothing else, player 1 also the keys every seat shares (Esc, the screenshot, full screen).
    /// </summary>
    public void Begin(Runtime runtime, IReadOnlyList<PartySlot> slots)
    {
        if (slots.Select(s => s.Device).Distinct().Count() != slots.Count) throw new ArgumentException("two seats hold the same device", nameof(slots));
        Begin(runtime, slots.Count);
        Slots = slots.ToArray();
        var solo = SoloBindings(runtime);
        for (var seat = 0; seat < slots.Count; seat++)
        {
            var player = runtime.Players[seat];
            var device = slots[seat].Device;
            var bindings = DefaultBindings.For(device.Layout);
            if (seat == 0) AddShared(bindings, solo);
            player.Bindings = bindings;
            player.PadSlot = device.IsGamepad ? device.Pad : InputPlayer.NoPad;
            player.Pointer = seat == 0;
        }
    }

    /// <summary>
    /// The next scene loads play party rounds of <paramref name="humans"/> humans. Seats after the first
    /// take the gamepad layout with no pad yet: whoever seats them hands out the devices.
    /// </summary>
    public void Begin(Runtime runtime, int humans)
    {
        if (humans is < 1 or > MaxHumans) throw new ArgumentOutOfRangeException(nameof(humans), humans, $"a party has 1 to {MaxHumans} humans");
        runtime.Players.SetCount(humans, _ => DefaultBindings.For(ControlLayout.Gamepad));
        if (!On || Humans != humans) Tally = new PartyTally(humans);
        Slots = [];
        Humans = humans;
        On = true;
    }

    /// <summary>Back to one human on the single-player save, from the next scene load.</summary>
    public void End(Runtime runtime)
    {
        runtime.Players.SetCount(1, _ => new Bindings());
        var player = runtime.Players[0];
        player.Bindings = SoloBindings(runtime);
        player.PadSlot = InputPlayer.AnyPad;
        player.Pointer = true;
        Tally = new PartyTally(0);
        Humans = 1;
        Level = null;
        Characters = null;
        Names = null;
        Slots = [];
        PlayOnLoad = false;
        On = false;
    }

    /// <summary>Player 1's own bindings, alone on the save: the defaults with the saved Controls over them.</summary>
    public static Bindings SoloBindings(Runtime runtime)
    {
        var saved = runtime.Prefs.GetString(Progress.SettingKeys.Controls, "");
        var defaults = DefaultBindings.For(ControlLayout.Everything);
        return saved.Length > 0 && Bindings.Read(saved, runtime.Players.Actions, defaults) is { } read ? read : defaults;
    }

    /// <summary>
    /// What no seat's device owns and every seat shares, on player 1: the screenshot and full-screen keys,
    /// and the Back keys that neither half of the keyboard uses (Esc), which close a panel or pause.
    /// </summary>
    public static Bindings SharedBindings(Runtime runtime) => AddShared(new Bindings(), SoloBindings(runtime));

    private static Bindings AddShared(Bindings into, Bindings solo)
    {
        into.Bind(GameActions.Screenshot, [.. solo.Of(GameActions.Screenshot).Where(c => !c.IsPad)]);
        into.Bind(GameActions.Fullscreen, [.. solo.Of(GameActions.Fullscreen).Where(c => !c.IsPad)]);
        var halves = new[] { DefaultBindings.For(ControlLayout.KeyboardLeft), DefaultBindings.For(ControlLayout.KeyboardRight) };
        into.Bind(GameActions.Back, [.. solo.Of(GameActions.Back).Where(c => !c.IsPad && !halves.Any(h => h.Uses(c).Any()))]);
        return into;
    }

    /// <summary>Whether the runtime plays party rounds.</summary>
    public static bool IsOn(Runtime runtime) => runtime.TryGetService<PartySetup>() is { On: true };
}
