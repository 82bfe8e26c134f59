using TileRumble.Engine;

namespace TileRumble.Game.Fighters;

/// <summary>A scene hook on character models; the renderer poses them from the animation parameters.</summary>
public sealed class AnimCharacter : Component
{
}
