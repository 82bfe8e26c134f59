using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Arena;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Tiles of a lower layer that the layer above hides from the camera: the point where the line to
/// the camera crosses the upper layer, and the six tiles round it, are all still there. Such a tile
/// costs the rasteriser its triangles and shows nothing, so it is left out of the frame.
/// </summary>
internal sealed class CoveredTiles
{
    private static readonly HexGrid Grid = ArenaBuilder.Grid;
    private GameObject[]? _layers;
    private Vector3 _eye;

    public void Begin(Runtime runtime, Vector3 cameraPos)
    {
        _layers = runtime.Shared.Get<Gamemanager>()?.Listmap;
        _eye = cameraPos;
    }

    public bool Covered(GameObject tile, Vector3 centre)
    {
        if (_layers is null || tile.Parent is not { } layer) return false;
        var i = Array.IndexOf(_layers, layer);
        if (i <= 0) return false;
        var above = _layers[i - 1];
        if (!above.ActiveSelf) return false;
        var rise = above.Transform.Position.Y - layer.Transform.Position.Y;
        var height = _eye.Y - centre.Y;
        if (height <= rise + 0.5f) return false; // the camera is not above the upper layer
        var cross = centre + (_eye - centre) * (rise / height) - above.Transform.Position;
        var (q, r) = Axial(cross);
        if (!Present(above, q, r)) return false;
        foreach (var (dq, dr) in HexGrid.Directions)
            if (!Present(above, q + dq, r + dr)) return false;
        return true;
    }

    private static bool Present(GameObject layer, int q, int r)
    {
        var index = Grid.IndexOf(q, r);
        return index >= 0 && layer.GetChild(index).ActiveSelf;
    }

    // the inverse of the grid's placement, rounded to the nearest cell in cube coordinates
    private static (int Q, int R) Axial(Vector3 local)
    {
        var size = Grid.CornerRadius;
        var fq = local.X / (1.5f * size);
        var fr = local.Z / (MathF.Sqrt(3f) * size) - fq / 2f;
        var fs = -fq - fr;
        int q = (int)MathF.Round(fq), r = (int)MathF.Round(fr), s = (int)MathF.Round(fs);
        var dq = MathF.Abs(q - fq);
        var dr = MathF.Abs(r - fr);
        var ds = MathF.Abs(s - fs);
        if (dq > dr && dq > ds) q = -r - s;
        else if (dr > ds) r = -q - s;
        return (q, r);
    }
}
