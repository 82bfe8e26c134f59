namespace TileRumble.Game.Online;

/// <summary>Where a peer of the session stands, as the lobby and the waiting banner show it.</summary>
public enum PeerState : byte
{
    /// <summary>In the lobby, before the match begins.</summary>
    Joined = 0,

    /// <summary>In the match, its inputs arriving.</summary>
    Playing = 1,

    /// <summary>Gone mid-match (silent for 3 s, left, or sent what it must not): the computer plays its seats.</summary>
    Dropped = 2,

    /// <summary>Played every match and left.</summary>
    Finished = 3,
}
