using System.Numerics;

namespace TileRumble.Game.Online;

/// <summary>
/// One player's actions in one frame as they travel: the held actions and the Move stick, its axes in
/// 1/127 steps. Every peer applies exactly these values, so a stick a bot or a hand set to any float
/// reaches each machine as the same number.
/// </summary>
public readonly record struct ActionState(ulong Held, sbyte X, sbyte Y)
{
    public const int Bytes = 10;

    public static readonly ActionState Idle = default;

    public static ActionState FromStick(Vector2 axes, ulong held = 0) => new(held, Step(axes.X), Step(axes.Y));

    /// <summary>The stick's axes, −1…1.</summary>
    public Vector2 Stick => new(X / 127f, Y / 127f);

    private static sbyte Step(float v) => float.IsFinite(v) ? (sbyte)Math.Round(Math.Clamp(v, -1f, 1f) * 127f) : (sbyte)0;
}
