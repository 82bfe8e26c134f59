using System.Numerics;
using TileRumble.Engine.Rendering;
using TileRumble.Engine.UI;

namespace TileRumble.Game.Screens;

/// <summary>
/// Where the edit-name pencil sits: right of the name, level with it, clear of the flag and the player's
/// marker above the name, and beyond the name's end as it was last drawn (a wide name moves it out). The camera fills the whole window, which is wider or taller
/// than the reference canvas when its shape differs from 16:9, so the projected point is mapped into
/// the box the canvas tree is really laid out in.
/// </summary>
public static class NamePlatePencil
{
    /// <summary>The flag's right edge, and a height between the name's letters and the flag's middle, in world units.</summary>
    public static readonly Vector3 FlagEdge = new(0.24f, 0.32f, 0f);

    /// <summary>Half the pencil's width plus a small gap, in canvas units.</summary>
    public const float Gap = 54f;

    /// <summary>From the plate's middle to the pencil's centre, in canvas units: plates keep their size
    /// relative to the window, so the same offset clears the name at every window size.</summary>
    public static readonly Vector2 FromPlate = new(190f, -8f);

    /// <summary>
    /// The pencil's centre in canvas units, beside a name drawn <paramref name="nameWidth"/> window heights wide
    /// (the root box is as many canvas units high as the window is tall).
    /// </summary>
    public static Vector2 Place(Camera camera, Vector3 plate, UiBox root, float nameWidth = 0f) =>
        ToCanvas(camera, plate, root) + new Vector2(MathF.Max(FromPlate.X, nameWidth * root.H / 2f + Gap), FromPlate.Y);

    /// <summary>A world point in canvas units, inside the box the canvas tree is laid out in.</summary>
    public static Vector2 ToCanvas(Camera camera, Vector3 world, UiBox root)
    {
        var p = camera.WorldToScreen(world);
        return new Vector2(root.X + p.X / UiRect.CanvasWidth * root.W, root.Y + p.Y / UiRect.CanvasHeight * root.H);
    }
}
