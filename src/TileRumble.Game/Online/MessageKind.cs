namespace TileRumble.Game.Online;

/// <summary>The first byte of every payload the game sends over its connection.</summary>
internal enum MessageKind : byte
{
    /// <summary>Host → peer, once accepted: the peer's index and seats.</summary>
    Welcome = 1,

    /// <summary>Host → all: who is in, their seats, state and round trip.</summary>
    Roster = 2,

    /// <summary>Host → all: the agreed terms; the match begins at frame 0.</summary>
    Start = 3,

    /// <summary>Peer → host, and relayed host → all: one peer's players' actions for one frame.</summary>
    Input = 4,

    /// <summary>Peer → host: the match state's hash after a checked frame.</summary>
    Hash = 5,

    /// <summary>Host → all: a peer is gone; from a frame on, the computer plays its seats.</summary>
    Dropped = 6,

    /// <summary>Host → all: the match is over for everyone, and why.</summary>
    Stop = 7,

    /// <summary>Peer → host: it has played every match and is leaving.</summary>
    Finished = 8,
}
