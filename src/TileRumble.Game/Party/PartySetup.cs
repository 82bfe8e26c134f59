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

    /// <summary>The party's standings over its rounds; a new party (or another number of humans) starts afresh.</summary>
    public PartyTally Tally { get; private set; } = new(0);

    /// <summary>
    /// The next scene loads play party rounds of <paramref name="humans"/> humans. Seats after the first
    /// take the gamepad layout with no pad yet: whoever seats them hands out the devices.
    /// </summary>
    public void Begin(Runtime runtime, int humans)
    {
        if (humans is < 1 or > MaxHumans) throw new ArgumentOutOfRangeException(nameof(humans), humans, $"a party has 1 to {MaxHumans} humans");
        runtime.Players.SetCount(humans, _ => DefaultBindings.For(ControlLayout.Gamepad));
        if (!On || Humans != humans) Tally = new PartyTally(humans);
        Humans = humans;
        On = true;
    }

    /// <summary>Back to one human on the single-player save, from the next scene load.</summary>
    public void End(Runtime runtime)
    {
        runtime.Players.SetCount(1, _ => new Bindings());
        // player 1 alone reads every gamepad again, whichever pad it was handed in the party
        runtime.Players[0].PadSlot = InputPlayer.AnyPad;
        Tally = new PartyTally(0);
        Humans = 1;
        Level = null;
        On = false;
    }

    /// <summary>Whether the runtime plays party rounds.</summary>
    public static bool IsOn(Runtime runtime) => runtime.TryGetService<PartySetup>() is { On: true };
}
