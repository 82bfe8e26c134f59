namespace TileRumble.Game.Online;

/// <summary>One machine of the session, as everyone sees it: its index (0 is the host), its players' seats, its round trip.</summary>
public sealed class OnlinePeer
{
    internal OnlinePeer(int index, IReadOnlyList<int> seats, bool local)
    {
        Index = index;
        Seats = seats;
        IsLocal = local;
    }

    /// <summary>0 for the host, 1 to 3 for the others in the order they joined.</summary>
    public int Index { get; }

    public bool IsHost => Index == 0;

    /// <summary>This machine.</summary>
    public bool IsLocal { get; }

    /// <summary>The match's seats its players take (0 is player 1 of the match).</summary>
    public IReadOnlyList<int> Seats { get; internal set; }

    /// <summary>Its players' names, one a seat in order; empty for a seat that goes by its place.</summary>
    public IReadOnlyList<string> Names { get; internal set; } = [];

    public PeerState State { get; internal set; }

    /// <summary>Round trip to the host in milliseconds, as the host measured it (0 for the host itself).</summary>
    public int RoundTripMs { get; internal set; }

    /// <summary>The first frame the computer plays this peer's seats, once it was dropped.</summary>
    public int? ComputerFrom { get; internal set; }

    /// <summary>"host" or "peer 2": how messages name it.</summary>
    public string Name => IsHost ? "the host" : $"peer {Index + 1}";

    public override string ToString() => Name;
}
