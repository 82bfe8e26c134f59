namespace TileRumble.Game;

/// <summary>
/// Scene data that differs between the shipped game and a test. <see cref="CountryUrl"/> is the
/// country service's address; null means the address saved in the settings.
/// </summary>
public sealed record GameSettings(string? CountryUrl)
{
    /// <summary>No country lookup at all: the player shows the default flag and no request is made.</summary>
    public bool Offline { get; init; }

    /// <summary>Whether a first start shows the short "How to play" (the window does; scripted runs opt in).</summary>
    public bool HowToPlayOnFirstStart { get; init; }
}
