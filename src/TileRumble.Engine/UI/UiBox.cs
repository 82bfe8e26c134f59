/*
 * Holds a rectangle by its top-left corner and size.
 */
using System.Numerics;

namespace TileRumble.Engine.UI;

/// <summary>A rectangle in reference-canvas units.</summary>
public readonly record struct UiBox(float X, float Y, float W, float H)
{
    /// <summary>
    /// Edges count as inside; a negative W or H contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
}
