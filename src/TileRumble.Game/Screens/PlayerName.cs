namespace TileRumble.Game.Screens;

/// <summary>
/// How long a player's name may be, in characters as a player counts them (text elements). Typing and
/// pasting stop there; a longer name that comes from the save is kept as saved and shown cut short.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 14;
}
