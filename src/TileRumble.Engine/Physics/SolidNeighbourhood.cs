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

    public List<PhysicsBody> Bodies { get; } = new();

    /// <summary>The bodies that may touch a body with bounding box <paramref name="box"/>, searching again if needed.</summary>
    public List<PhysicsBody> Around(SolidBodyGrid grid, in JBoundingBox box)
    {
        if (_epoch == grid.Epoch && JBoundingBox.Contains(_searched, box)) return Bodies;
        _searched = new JBoundingBox(box.Min - new JVector(Reach), box.Max + new JVector(Reach));
        _epoch = grid.Epoch;
        grid.Query(_searched, Bodies);
        return Bodies;
    }
}
