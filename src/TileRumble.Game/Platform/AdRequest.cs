namespace TileRumble.Game.Platform;

/// <summary>One request made of the ads service, as tests and the house adverts see it.</summary>
public sealed record AdRequest(AdKind Kind, double GameTime);
