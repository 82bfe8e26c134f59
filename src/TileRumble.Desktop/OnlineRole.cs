namespace TileRumble.Desktop;

/// <summary>An online match: hosting on a port for that many machines, or joining a host; and the players at this machine.</summary>
public sealed record OnlineRole(int? HostPort, int Machines, string? JoinHost, int JoinPort, int LocalPlayers);
