/*
 * Pairs scene names with indexes; GamePlayScene builds its SceneDefinition from one such pair.
 */
namespace TileRumble.Game;

public static class SceneNames
{
    public const string Loading = "Loading";
    public const string GamePlay = "GamePlay";
    public const int LoadingIndex = 0;
    public const int GamePlayIndex = 1;
}
