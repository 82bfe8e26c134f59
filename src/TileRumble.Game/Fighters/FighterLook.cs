using System.Numerics;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Fighters;

/// <summary>Sizes and colours of the fighters. A fighter's origin is at its feet.</summary>
public static class FighterLook
{
    public const float Radius = 0.4f;
    public const float Height = 1.6f;
    public const float FeetClearance = 0.1f; // the origin sits a little above the soles, so a ray from it starts above the tile

    // Capsule centre above the origin: half the height, less the clearance.
    public static readonly Vector3 BodyCenter = new(0, Height / 2 - FeetClearance, 0);
    public static readonly Vector3 EyesAt = new(0, 1.45f, 0.3f);
    public static readonly Vector3 NamePlateAt = new(0, 2.35f, 0);
    public static readonly Vector3 PunchAt = new(0, 0.8f, 0.6f);
    public static readonly Vector3 PunchSize = new(0.6f, 0.8f, 0.4f);

    // a touch quicker than before: on the wider board a player who moves should outrun the crowd
    public const float PlayerSpeed = 7.5f;

    /// <summary>The fifteen characters' main colours, in character-number order.</summary>
    public static readonly Color4[] Characters =
    [
        Color4.Rgb(66, 133, 244), Color4.Rgb(234, 67, 53), Color4.Rgb(251, 188, 5), Color4.Rgb(52, 168, 83),
        Color4.Rgb(171, 71, 188), Color4.Rgb(255, 112, 67), Color4.Rgb(38, 198, 218), Color4.Rgb(236, 64, 122),
        Color4.Rgb(141, 110, 99), Color4.Rgb(120, 144, 156), Color4.Rgb(255, 238, 88), Color4.Rgb(92, 107, 192),
        Color4.Rgb(156, 204, 101), Color4.Rgb(255, 255, 255), Color4.Rgb(55, 55, 70),
    ];

    public static readonly Color4 Glove = Color4.Rgb(220, 30, 45);
}
