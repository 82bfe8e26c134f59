namespace TileRumble.Game.Party;

/// <summary>
/// The standings of one party over the rounds it has played together. A round scores each human one
/// point for every other human it outlasted, and one more for finishing in the top three of all the
/// fighters (the mark that wins a level alone): friends are the rivals that count, and the computer
/// fighters still matter, so two humans hanging back at the edge while the others fight gain nothing.
/// </summary>
public sealed class PartyTally(int seats)
{
    private readonly int[] _points = new int[seats];
    private readonly int[] _wins = new int[seats];

    public int Seats => _points.Length;

    /// <summary>Rounds counted so far.</summary>
    public int Rounds { get; private set; }

    /// <summary>Each seat's points over the rounds, in seat order.</summary>
    public IReadOnlyList<int> Points => _points;

    /// <summary>Rounds each seat finished as the last human standing.</summary>
    public IReadOnlyList<int> Wins => _wins;

    /// <summary>The last round counted: each seat's place and the points it scored.</summary>
    public IReadOnlyList<int> LastPlaces { get; private set; } = [];
    public IReadOnlyList<int> LastPoints { get; private set; } = [];

    public const int PodiumPlaces = 3;

    /// <summary>
    /// What each seat scores for a round's places (in seat order; 0 for a human still in when a round was
    /// cut off, who is ahead of every human out but wins no podium place).
    /// </summary>
    public static int[] Score(IReadOnlyList<int> places)
    {
        static int Order(int place) => place == 0 ? 0 : place;
        var points = new int[places.Count];
        for (var i = 0; i < places.Count; i++)
        {
            for (var j = 0; j < places.Count; j++)
                if (j != i && Order(places[i]) < Order(places[j])) points[i]++;
            if (places[i] is >= 1 and <= PodiumPlaces) points[i]++;
        }
        return points;
    }

    /// <summary>Counts a round's places, in seat order.</summary>
    public void Add(IReadOnlyList<int> places)
    {
        if (places.Count != Seats) throw new ArgumentException($"a round of {places.Count} humans in a party of {Seats}", nameof(places));
        var points = Score(places);
        for (var i = 0; i < Seats; i++)
        {
            _points[i] += points[i];
            if (places[i] == 1) _wins[i]++;
        }
        Rounds++;
        LastPlaces = places.ToArray();
        LastPoints = points;
    }

    /// <summary>The seats with the most points (all of them before any point is scored).</summary>
    public IReadOnlyList<int> Leaders()
    {
        var best = _points.Length == 0 ? 0 : _points.Max();
        return Enumerable.Range(0, Seats).Where(s => _points[s] == best).ToList();
    }
}
