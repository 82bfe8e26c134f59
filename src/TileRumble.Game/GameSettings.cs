namespace TileRumble.Game;

/// <summary>Scene data that differs between the shipped game and a test: the country service's address.</summary>
public sealed record GameSettings(string CountryUrl);
