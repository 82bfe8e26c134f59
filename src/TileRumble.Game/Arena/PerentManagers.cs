using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Rendering;

namespace TileRumble.Game.Arena;

/// <summary>
/// One tile layer. Its direct children are its tiles, in tile-index order. On its first run after the
/// match set-up activates it, it cuts its hole shape (unless it keeps every tile), then numbers and
/// colours its tiles and, on the gloves layer, puts the gloves on a tile.
/// </summary>
public sealed class PerentManagers : Component
{
    public int IndexColor;
    public List<int> ShapeMap = new();
    public bool boxerindex;
    public bool MapShape;

    protected override void OnStart()
    {
        if (!MapShape) Shapemaps();
        SetChildHex();
        // the fighters start over the top layer: its holes decide where the pads may hang
        var manager = Runtime.Shared.Get<Gamemanager>();
        if (manager is not null && manager.Listmap.Length > 0 && manager.Listmap[0] == gameObject)
            Runtime.Shared.Get<HumanManager>()?.FitPlaces(gameObject);
    }

    private void Shapemaps()
    {
        var num = Runtime.Random.Range(0, 10);
        ShapeMap = Runtime.Shared.Get<ShapeMaps>()!.MapSelect(num);
        if (ShapeMap.Count == 0) return;
        var j = 0;
        for (var t = 0; t < gameObject.ChildCount; t++)
        {
            if (t != ShapeMap[j]) continue;
            gameObject.GetChild(t).SetActive(false);
            if (++j >= ShapeMap.Count) break;
        }
    }

    private void SetChildHex()
    {
        var manager = Runtime.Shared.Get<Gamemanager>()!;
        var count = gameObject.ChildCount;
        if (boxerindex)
        {
            int t;
            do t = Runtime.Random.Range(0, count - 1);
            while (!gameObject.GetChild(t).ActiveSelf);
            manager.Boxer.Transform.Position = gameObject.GetChild(t).Transform.Position + new Vector3(0, 1f, 0);
            manager.Boxer.SetActive(true);
        }
        for (var t = 0; t < count; t++)
        {
            var tile = gameObject.GetChild(t);
            var hex = tile.GetComponent<HexagonalManager>()!;
            hex.CodeHex = t;
            if (tile.ActiveSelf)
            {
                tile.GetComponent<MeshRenderer>()!.Material.Color = manager.GetColor(IndexColor);
                hex.Alive = true;
            }
            else
            {
                hex.Alive = false;
            }
        }
    }
}
