using TileRumble.Engine.Input;

namespace TileRumble.Game.Replays;

/// <summary>
/// One frame of a match as the player drove it: the stick as it stood when the frame began, what was
/// pressed by a script before it, the frame's own input (null when it had none), whether a full-screen
/// advert took that input, whether the game stepped, and the rewarded videos that ended during it.
/// </summary>
public sealed record ReplayFrame(
    float Horizontal, float Vertical,
    IReadOnlyList<ReplayEvent> Before,
    InputFrame? Input,
    bool AdsCovered,
    bool Stepped,
    IReadOnlyList<ReplayEvent> During)
{
    public static readonly IReadOnlyList<ReplayEvent> None = Array.Empty<ReplayEvent>();
}
