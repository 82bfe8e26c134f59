/*
 * Names the tag strings that contact code compares; HexaFinish and HexagonalManager, for example,
 * ignore whatever is tagged neither Player nor Enemy.
 */
namespace TileRumble.Game.Arena;

/// <summary>The tags that contacts test.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Hexagonal = "Hexagonal";
    public const string Destroy = "Destroy";
    public const string Untagged = "Untagged";
    public const string Boxer = "Boxer";
    public const string BoxReset = "BoxReset";
    public const string Boxing = "Boxing";
    public const string Lose = "Lose";
}
