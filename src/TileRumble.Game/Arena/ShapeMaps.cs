/*
 * Hands out hole patterns, held as lists of tile indices, so that no two layers served by one
 * instance get the same one. PerentManagers draws a number and passes it to MapSelect, which swaps
 * a used number for a free one, records it in indexMap and returns the matching list.
 */
using TileRumble.Engine;

namespace TileRumble.Game.Arena;

/// <summary>The eleven hole patterns; each shaped layer of a match takes a different one.</summary>
public sealed class ShapeMaps : Component
{
    /// <summary>The live one of the game whose code is running now.</summary>
    public static ShapeMaps? Instance => Runtime.Current?.Shared.Get<ShapeMaps>();

    public List<int> MAP_0 = new();
    public List<int> MAP_1 = new();
    public List<int> MAP_2 = new();
    public List<int> MAP_3 = new();
    public List<int> MAP_4 = new();
    public List<int> MAP_5 = new();
    public List<int> MAP_6 = new();
    public List<int> MAP_7 = new();
    public List<int> MAP_8 = new();
    public List<int> MAP_9 = new();
    public List<int> MAP_10 = new();
    public List<int> indexMap = new();

    public const int ShapeCount = 11;

    protected override void OnCreate()
    {
        Runtime.Shared.TryPublish(this);
    }

    /// <summary>
    /// Any number outside 1 to 10, not just 0, gives MAP_0.
    /// </summary>
    public List<int> Map(int k) => k switch
    {
        1 => MAP_1, 2 => MAP_2, 3 => MAP_3, 4 => MAP_4, 5 => MAP_5, 6 => MAP_6,
        7 => MAP_7, 8 => MAP_8, 9 => MAP_9, 10 => MAP_10, _ => MAP_0,
    };

    public List<int> MapSelect(int num)
    {
        num = checkReMap(num);
        indexMap.Add(num);
        return Map(num);
    }

    /// <summary>
    /// Redraws until the number is absent from indexMap, so at least one drawable number must still
    /// be unused.
    /// </summary>
    private int checkReMap(int num)
    {
        while (indexMap.Contains(num)) num = Runtime.Random.Range(0, 10);
        return num;
    }
}
