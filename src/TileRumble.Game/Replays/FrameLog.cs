using System.Numerics;
using TileRumble.Engine.Input;

namespace TileRumble.Game.Replays;

/// <summary>
/// The frames of the match being recorded, kept as plain values in blocks that are reused from match
/// to match: recording a frame makes no garbage, which a frame in a fight must not. The frame records
/// are made only when the match is wanted whole (saved, or watched). So is the input of a frame that
/// holds only the players' actions (a party steering its sticks every frame): it is kept as values.
/// </summary>
internal sealed class FrameLog
{
    // 2,048 frames (34 s) a block: small enough to stay out of the large-object heap
    private const int BlockFrames = 2048;

    // a match of a minute and a half records into blocks made before it starts
    private const int BlocksAhead = 3;

    private readonly List<Entry[]> _blocks = new();
    private int _count;
    private readonly ValueBlocks<KeptInput> _inputs = new(BlockFrames);
    // 1,024 a block, 56 bytes each: out of the large-object heap too
    private readonly ValueBlocks<KeptActions> _actions = new(1024);
    private readonly ValueBlocks<(byte Id, Vector2 Axes)> _axes = new(1024);

    public FrameLog()
    {
        for (var i = 0; i < BlocksAhead; i++) _blocks.Add(new Entry[BlockFrames]);
    }

    public int Count => _count;

    /// <summary>Adds a frame; its input is <paramref name="input"/>, or the one <see cref="Keep"/> answered <paramref name="kept"/> for (0 for none).</summary>
    public void Add(float horizontal, float vertical, IReadOnlyList<ReplayEvent> before, InputFrame? input,
        bool adsCovered, bool stepped, IReadOnlyList<ReplayEvent> during, int kept = 0)
    {
        var block = _count / BlockFrames;
        if (block == _blocks.Count) _blocks.Add(new Entry[BlockFrames]);
        _blocks[block][_count % BlockFrames] = new Entry(horizontal, vertical, before, input, adsCovered, stepped, during, kept);
        _count++;
    }

    /// <summary>
    /// Makes the blocks to keep the input of as many frames as are made ahead for <paramref name="players"/>
    /// players, when a match starts, so its frames make none; they stay for the matches after.
    /// </summary>
    public void Reserve(int players)
    {
        _inputs.Reserve(BlockFrames * BlocksAhead);
        _actions.Reserve(BlockFrames * BlocksAhead * players);
    }

    /// <summary>Whether <see cref="Keep"/> can hold this frame's input: nothing in it but the screen, the pointer and the players' actions.</summary>
    public static bool CanKeep(InputFrame f) => f.PointerEvents.Count == 0 && f.KeyEvents.Count == 0 && f.Typed.Length == 0;

    /// <summary>
    /// Keeps what a recording keeps of <paramref name="f"/> (see <see cref="CanKeep"/>) with each player's
    /// actions as they stand now, as values; answers the number to add the frame with.
    /// </summary>
    public int Keep(InputFrame f, IReadOnlyList<InputPlayer> players)
    {
        var first = _actions.Count;
        for (var p = 0; p < players.Count; p++)
        {
            var a = players[p].Actions;
            if (a.IsIdle) continue;
            var firstAxis = KeptActions.NoAxis;
            var firstAxes = Vector2.Zero;
            var more = _axes.Count;
            for (var m = a.Moved; m != 0; m &= m - 1)
            {
                var id = BitOperations.TrailingZeroCount(m);
                if (firstAxis == KeptActions.NoAxis)
                {
                    firstAxis = (sbyte)id;
                    firstAxes = a.Axes(id);
                }
                else _axes.Add(((byte)id, a.Axes(id)));
            }
            _actions.Add(new KeptActions(a.Held, a.Pressed, a.Released, a.Repeated, a.PadLost, a.PadBack,
                (byte)p, firstAxis, firstAxes, more, (byte)(_axes.Count - more)));
        }
        _inputs.Add(new KeptInput(f.ScreenWidth, f.ScreenHeight, f.Pointer, f.PointerHeld, first, (byte)(_actions.Count - first)));
        return _inputs.Count;
    }

    // the frame as a copy of it made at the time would have been
    private InputFrame Restore(in KeptInput kept)
    {
        var f = new InputFrame
        {
            ScreenWidth = kept.ScreenWidth, ScreenHeight = kept.ScreenHeight, Pointer = kept.Pointer, PointerHeld = kept.PointerHeld,
            ActionsGiven = true,
        };
        for (var i = 0; i < kept.Players; i++)
        {
            ref readonly var a = ref _actions[kept.FirstPlayer + i];
            a.Restore(f.Given(a.Player), _axes);
        }
        return f;
    }

    /// <summary>Forgets the frames, keeping the blocks for the next match.</summary>
    public void Clear()
    {
        for (var b = 0; b < _blocks.Count && b * BlockFrames < _count; b++) Array.Clear(_blocks[b]);
        _count = 0;
        _inputs.Clear();
        _actions.Clear();
        _axes.Clear();
    }

    public ReplayFrame[] ToArray()
    {
        var frames = new ReplayFrame[_count];
        for (var i = 0; i < _count; i++)
        {
            ref readonly var e = ref _blocks[i / BlockFrames][i % BlockFrames];
            var input = e.Kept == 0 ? e.Input : Restore(_inputs[e.Kept - 1]);
            frames[i] = new ReplayFrame(e.Horizontal, e.Vertical, e.Before, input, e.AdsCovered, e.Stepped, e.During);
        }
        return frames;
    }

    private readonly record struct Entry(
        float Horizontal, float Vertical, IReadOnlyList<ReplayEvent> Before, InputFrame? Input,
        bool AdsCovered, bool Stepped, IReadOnlyList<ReplayEvent> During, int Kept);
}
