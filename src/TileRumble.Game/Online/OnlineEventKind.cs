namespace TileRumble.Game.Online;

public enum OnlineEventKind
{
    /// <summary>A peer joined the lobby (host: accepted it; others: saw it in the roster).</summary>
    PeerJoined,

    /// <summary>The host refused a machine that asked to join; the message says why (the refused machine hears it as <see cref="Stopped"/>).</summary>
    Refused,

    /// <summary>The terms are agreed and the match begins.</summary>
    Started,

    /// <summary>A peer dropped out; the computer plays its seats from the frame given.</summary>
    PeerDropped,

    /// <summary>The session ended for everyone: a desync, the host leaving, a fault.</summary>
    Stopped,

    /// <summary>Something worth a line in the log.</summary>
    Note,
}
