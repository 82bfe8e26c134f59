/*
 * Builds the scene objects of a match arena under one "Arena" node and hands them to the
 * Gamemanager through its public fields. Every layer is made whatever the level needs, and starts
 * inactive; Gamemanager._Reset later reads Listmap and Losemap, switches on the layers in use and
 * sets the water's height. Build must therefore have filled those fields before the manager
 * starts. All layers share one grid, so a tile index means the same place in each of them and in
 * the shape designs.
 */
using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.Physics;
using TileRumble.Engine.PhysicsComponents;
using TileRumble.Engine.Rendering;
using TileRumble.Game.Scenes;

namespace TileRumble.Game.Arena;

/// <summary>Builds the five tile layers, the volumes below them, the water and the glove pick-up.</summary>
public static class ArenaBuilder
{
    /// <summary>
    /// Must stay above the two arrays below: static initialisers run in textual order and both read
    /// Grid. Radius 9 gives 1 + 3·9·10 = 271 tiles.
    /// </summary>
    public static readonly HexGrid Grid = new(ArenaLook.BoardRadius, ArenaLook.TileSpacing);

    // The same for every layer of every match: made once, shared by the tiles, which only read them.
    private static readonly string[] TileNames = Enumerable.Range(0, Grid.Count).Select(t => "Hex" + t.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static readonly List<int>[] TileNeighbours = Enumerable.Range(0, Grid.Count).Select(Grid.Neighbours).ToArray();

    public static void Build(Scene scene, Gamemanager manager, ShapeMaps shapes)
    {
        var arena = scene.Create("Arena");
        manager.Listmap = new GameObject[ArenaLook.LayerCount];
        for (var i = 0; i < ArenaLook.LayerCount; i++)
        {
            manager.Listmap[i] = BuildLayer(scene, arena, i);
            BuildBoxReset(scene, arena, i);
        }

        // No height is set here, since it depends on the layers in use: with three, the lowest
        // lies at −30 and _Reset puts this at −52.
        var lose = scene.Create("Lose", arena);
        lose.Tag = Tags.Lose;
        lose.AddComponent(new Collider { Shape = new BoxShape(new Vector3(400, 2, 400)), IsTrigger = true });
        lose.AddComponent(new WaterSurface());
        manager.Losemap = lose;

        var gloves = scene.Create("BoxerPickup", arena);
        gloves.Tag = Tags.Boxer;
        gloves.AddComponent(new Collider { Shape = new SphereShape(0.6f), IsTrigger = true });
        gloves.AddComponent(new MeshRenderer { Mesh = MeshKind.Effect, Variant = EffectKinds.Gloves, Size = new Vector3(0.5f), Material = new Material(Color4.Rgb(230, 40, 50)) });
        gloves.SetActive(false);
        manager.Boxer = gloves;

        manager.color_0 = ArenaLook.Families[0];
        manager.color_1 = ArenaLook.Families[1];
        manager.color_2 = ArenaLook.Families[2];
        manager.color_3 = ArenaLook.Families[3];
        manager.color_4 = ArenaLook.Families[4];

        // AddRange appends, so maps that already hold entries keep them and grow.
        var designs = ShapeDesigns.Build(Grid);
        for (var k = 0; k < designs.Length; k++) shapes.Map(k).AddRange(designs[k]);
    }

    private static GameObject BuildLayer(Scene scene, GameObject arena, int layerIndex)
    {
        var layer = scene.Create("Layer" + layerIndex, arena);
        layer.Transform.LocalPosition = new Vector3(0, ArenaLook.LayerY(layerIndex), 0);
        layer.AddComponent<PerentManagers>();
        // One collision shape serves the whole layer, while each tile gets its own Material, so
        // recolouring one leaves its neighbours alone.
        var tileShape = new HexPrismShape(Grid.CornerRadius, ArenaLook.TileThickness);
        for (var t = 0; t < Grid.Count; t++)
        {
            var tile = layer.AddChild(TileNames[t], Grid.LocalPosition(t));
            tile.Tag = Tags.Hexagonal;
            tile.AddComponent(new Collider { Shape = tileShape, Moving = true });
            tile.AddComponent(new MeshRenderer
            {
                Mesh = MeshKind.HexPrism,
                Size = new Vector3(Grid.CornerRadius * 0.96f, ArenaLook.TileThickness, Grid.CornerRadius * 0.96f),
                Material = new Material(Color4.White),
            });
            tile.AddComponent(new HexagonalManager { Arr = TileNeighbours[t] });
        }
        layer.SetActive(false);
        return layer;
    }

    // Just below the layer, covering it: a ray through a missing tile meets this first.
    private static void BuildBoxReset(Scene scene, GameObject arena, int layerIndex)
    {
        // Hangs from the arena, not the layer, so the layer's inactive state does not reach it.
        var box = scene.Create("BoxReset" + layerIndex, arena);
        box.Tag = Tags.BoxReset;
        box.Transform.LocalPosition = new Vector3(0, ArenaLook.LayerY(layerIndex) - 1.2f, 0);
        // Tiles across the board plus two spare: (18 + 3) × 1.75 = 36.75.
        var span = (ArenaLook.BoardRadius * 2 + 3) * ArenaLook.TileSpacing;
        box.AddComponent(new Collider { Shape = new BoxShape(new Vector3(span, 1f, span)), IsTrigger = true });
    }
}
