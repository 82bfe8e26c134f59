using System.Numerics;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// How one character is drawn beyond its main colour: proportions (1 is the common figure),
/// a head feature, a body feature and a second colour placed by <see cref="Marking"/>.
/// </summary>
/// <param name="Stature">Torso height: above 1 tall and lanky, below 1 short.</param>
/// <param name="Girth">Torso width: above 1 round or stocky.</param>
/// <param name="HeadSize">Head size against the common head.</param>
internal sealed record CharacterStyle(
    Headwear Headwear, BodyExtra Extra, Marking Marking, Vector4 Accent,
    float Stature = 1f, float Girth = 1f, float HeadSize = 1f);
