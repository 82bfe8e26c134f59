using TileRumble.Engine;
using TileRumble.Game.Controls;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;

namespace TileRumble.Desktop.Host;

/// <summary>
/// A party on one screen started from the command line (`--party N`): the next rounds seat N humans,
/// and bots steer players 2 to N through their own players' Move, as the headless party runs do; player
/// 1 is the one at the keyboard (or the autoplay bot). It shows a party fight without gathering friends.
/// </summary>
public static class WindowParty
{
    /// <summary>Seats the party before the first round loads; <paramref name="level"/> (none: the save's) is played without touching the save.</summary>
    public static void Seat(Runtime runtime, int humans, int? level)
    {
        var setup = runtime.GetService<PartySetup>();
        setup.Begin(runtime, humans);
        setup.Level = level;
    }

    /// <summary>Steers seats 2 to <paramref name="humans"/> each frame, after whatever steers before.</summary>
    public static AutoplayHook Hook(AutoplayHook? before, int humans, int seed)
    {
        // a stream of its own per seat, as the headless runs give them
        var bots = new AutoplayBot[humans];
        for (var seat = 1; seat < humans; seat++) bots[seat] = new AutoplayBot(unchecked(seed * 31 + seat));
        return (runtime, dt, input) =>
        {
            before?.Invoke(runtime, dt, input);
            // from Play on: on the start screen the humans wait on their pads
            if (runtime.Shared.Get<PartyRound>() is not { } round || runtime.Shared.Get<TileRumble.Game.Screens.CanvasManager>() is not { PanelStart_Game.ActiveSelf: false }) return;
            for (var seat = 1; seat < humans && seat < round.Humans.Count; seat++)
            {
                var v = bots[seat].Steer(runtime, round.Humans[seat]);
                input.Given(seat).SetAxes(GameActions.Move, new System.Numerics.Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f)));
            }
        };
    }
}
