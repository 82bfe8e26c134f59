using System.Numerics;
using TileRumble.Engine;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Online;

/// <summary>
/// A 64-bit FNV-1a hash of what makes the match what it is: every fighter (where it is, how it moves,
/// whether it is in, its place and coin bonus), every tile of every layer, the HUD's counts and the
/// humans' places. Floats go in by their bits, and everything is walked in the scene's own order
/// (seats, arrival order, layer and tile index), never by reference or text, so two machines agree on
/// it exactly when their matches are the same.
/// </summary>
public static class MatchHash
{
    private const ulong Offset = 14695981039346656037ul;
    private const ulong Prime = 1099511628211ul;

    public static ulong Of(Runtime runtime)
    {
        var h = Offset;
        Add(ref h, runtime.Time.FrameCount);
        if (runtime.Shared.Get<PartyRound>() is { } round)
        {
            foreach (var human in round.Humans)
            {
                Add(ref h, human.Alive ? 1 : 0);
                Add(ref h, human.Rank);
                Add(ref h, human.BonusCoin);
                Add(ref h, human.gameObject.ActiveSelf ? 1 : 0);
                Add(ref h, human.transform.Position);
                Add(ref h, human.rigidbody.Velocity);
            }
            foreach (var place in round.Places()) Add(ref h, place);
            Add(ref h, round.Over ? 1 : 0);
        }
        if (runtime.Shared.Get<HumanManager>() is { } roster)
            foreach (var enemy in roster.Arrived)
            {
                if (!enemy.IsLive) continue;
                Add(ref h, enemy.Alive ? 1 : 0);
                Add(ref h, enemy.Rank);
                Add(ref h, enemy.BonusCoin);
                Add(ref h, enemy.gameObject.ActiveSelf ? 1 : 0);
                Add(ref h, enemy.transform.Position);
                Add(ref h, enemy.Rig.Velocity);
            }
        if (runtime.Shared.Get<Gamemanager>() is { } gm)
            foreach (var layer in gm.Listmap)
            {
                Add(ref h, layer.ActiveSelf ? 1 : 0);
                for (var t = 0; t < layer.ChildCount; t++)
                {
                    var tile = layer.GetChild(t);
                    Add(ref h, tile.ActiveSelf ? 1 : 0);
                    if (tile.GetComponent<HexagonalManager>() is { } hex) Add(ref h, (hex.Alive ? 1 : 0) | (hex.Own ? 2 : 0));
                    Add(ref h, BitConverter.SingleToUInt32Bits(tile.Transform.Position.Y));
                }
            }
        if (runtime.Shared.Get<CanvasManager>() is { } canvas)
        {
            Add(ref h, canvas.CountHuman);
            Add(ref h, canvas.ContBomus);
        }
        return h;
    }

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, BitConverter.SingleToUInt32Bits(v.X));
        Add(ref h, BitConverter.SingleToUInt32Bits(v.Y));
        Add(ref h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static void Add(ref ulong h, long v)
    {
        for (var i = 0; i < 8; i++)
        {
            h ^= (byte)(v >> (i * 8));
            h *= Prime;
        }
    }
}
