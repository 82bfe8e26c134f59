using System.Reflection;
using Jitter2.Collision;

namespace TileRumble.Engine.Physics;

/// <summary>
/// The engine walks every slot of its table of candidate pairs on every step, and that table starts at 16384 slots:
/// about 20 microseconds a step even with no pair in it, a third of a whole match's physics. Tiles and box volumes
/// never pair in the tree (the world's grid of solid bodies and its list of volumes look after them), so a 20-fighter
/// match peaks at about 15 pairs (fighters near each other and the glove pick-up), and a fresh tree gets a much
/// smaller table instead. The engine's own code still manages it: it works with any power-of-two size and grows it
/// back to the full size by itself if the pairs ever outgrow it.
/// The table is not public, so this reaches it by reflection; if a later engine version renames it, nothing changes.
/// </summary>
internal static class PairTable
{
    /// <summary>Room for 64 pairs before the engine grows it (it keeps at least half the slots free).</summary>
    public const int Slots = 128;

    /// <summary>Call while <paramref name="tree"/> is still empty.</summary>
    public static void Shrink(DynamicTree tree)
    {
        const BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
        object? set = typeof(DynamicTree).GetField("potentialPairs", Private)?.GetValue(tree);
        // named in full, so a trimmed build keeps the field it reaches
        FieldInfo? slots = Type.GetType("Jitter2.Collision.PairHashSet, Jitter2")?.GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
        if (set is null || slots?.DeclaringType != set.GetType() || slots.GetValue(set) is not Array current || tree.HashSetInfo.Count != 0) return;
        if (current.Length <= Slots || current.GetType().GetElementType() is not Type pair) return;
        slots.SetValue(set, Array.CreateInstance(pair, Slots));
    }
}
