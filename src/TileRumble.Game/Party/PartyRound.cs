using TileRumble.Engine;
using TileRumble.Game.Fighters;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Party;

/// <summary>
/// The rules of a party round: every human takes a place when it falls, the one human left alone takes
/// first place, and once no human is in, the round is over at once, whatever the computer fighters do.
/// Nothing here touches the save: no level, gift counter or coin is earned in a party.
/// </summary>
public sealed class PartyRound : Component
{
    /// <summary>The humans, in seat order (player 1 first).</summary>
    public List<PlayerController> Humans { get; } = new();

    /// <summary>True from the moment the last human is out or has won.</summary>
    public bool Over { get; private set; }

    /// <summary>Game time when the round ended.</summary>
    public double OverAt { get; private set; }

    protected override void OnCreate() => Runtime.Shared.TryPublish(this);

    /// <summary>Each human's place, in seat order; 0 for one still in.</summary>
    public int[] Places()
    {
        var places = new int[Humans.Count];
        for (var i = 0; i < places.Length; i++) places[i] = Humans[i].Rank;
        return places;
    }

    private bool AnyHumanIn()
    {
        foreach (var h in Humans)
            if (h.Alive) return true;
        return false;
    }

    /// <summary>A human's fall into the water: its place is the count still in, the fall included.</summary>
    public void Out(PlayerController human)
    {
        var canvas = Runtime.Shared.Get<CanvasManager>()!;
        var audio = Runtime.Shared.Get<AudioManager>();
        audio?.PlaySound(audio.Drop, 1);
        human.Alive = false;
        human.Rank = canvas.CountHuman;
        var position = human.transform.Position;
        human.gameObject.SetActive(false);
        canvas.MinusCountHuman();
        Splash.At(Runtime, human.waterEffect, position);
        Runtime.Shared.Get<KnockOuts>()?.Record(human.gameObject, position);
    }

    /// <summary>After every fighter counted out: a human left alone wins; with no human in, the round ends.</summary>
    public void Counted(CanvasManager canvas)
    {
        if (Over) return;
        if (canvas.CountHuman == 1)
            foreach (var h in Humans)
                if (h.Alive)
                {
                    h.Rank = 1;
                    h.Alive = false;
                }
        if (AnyHumanIn()) return;
        Over = true;
        OverAt = Runtime.Time.Now;
        // the standings count the round once, the moment its places are settled
        if (Runtime.TryGetService<PartySetup>()?.Tally is { } tally && tally.Seats == Humans.Count) tally.Add(Places());
        // the fight is decided: the tiles stop giving way under whoever is still standing
        canvas.Session_Game = true;
    }
}
