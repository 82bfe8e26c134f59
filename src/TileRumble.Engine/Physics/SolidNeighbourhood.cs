using Jitter2.LinearMath;

namespace TileRumble.Engine.Physics;

/// <summary>
/// The solid bodies around one dynamic body, found in the grid for a box a little larger than its own and
/// kept while it stays inside that box and the grid files nothing anew: a fighter walks across a tile in
/// a score of steps, so most steps reuse the last search.
/// </summary>
internal sealed class SolidNeighbourhood
{
    /// <summary>How much larger than the body's own box the searched box is, on every side.</summary>
    public const float Reach = 0.5f;

    private JBoundingBox _searched;
    private int _epoch = -1;

    /// <summary>The grid's slots of the bodies found, for <see cref="SolidBodyGrid.Touching"/>.</summary>
    public List<int> Slots { get; } = new();

    /// <summary>The slots of the bodies that may touch a body with bounding box <paramref name="box"/>, searching again if needed.</summary>
    public List<int> Around(SolidBodyGrid grid, in JBoundingBox box)
    {
        // a slot given up keeps no body until it is filed again, which changes the epoch
        if (_epoch == grid.Epoch && JBoundingBox.Contains(_searched, box)) return Slots;
        _searched = new JBoundingBox(box.Min - new JVector(Reach), box.Max + new JVector(Reach));
        _epoch = grid.Epoch;
        grid.QuerySlots(_searched, Slots);
        return Slots;
    }
}
