using System.Numerics;

namespace TileRumble.Game.Scenes;

/// <summary>
/// Where the start pads hang: evenly round a ring over the top layer, so every place is as good as
/// another, numbered so that every first few places lie as far apart round the ring as they can. A
/// small field spreads over the whole board instead of bunching up on one side.
/// </summary>
public static class StartLayout
{
    public static List<Vector3> Places(int count, float radius, float height)
    {
        var slots = SpreadOrder(count);
        return slots.Select(slot =>
        {
            var angle = MathF.PI * 2f * slot / count;
            return new Vector3(MathF.Cos(angle) * radius, height, MathF.Sin(angle) * radius);
        }).ToList();
    }

    /// <summary>The slots 0 … count−1 of the ring in the order they are handed out: each next one is the
    /// free slot farthest round the ring from every slot already taken (the lower one on a tie).</summary>
    public static List<int> SpreadOrder(int count)
    {
        var order = new List<int> { 0 };
        while (order.Count < count)
        {
            var best = -1;
            var bestGap = -1;
            for (var s = 0; s < count; s++)
            {
                if (order.Contains(s)) continue;
                var gap = order.Min(t => Math.Min(Math.Abs(s - t), count - Math.Abs(s - t)));
                if (gap > bestGap) { best = s; bestGap = gap; }
            }
            order.Add(best);
        }
        return order;
    }
}
