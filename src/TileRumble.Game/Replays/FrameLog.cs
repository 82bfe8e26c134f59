using TileRumble.Engine.Input;

namespace TileRumble.Game.Replays;

/// <summary>
/// The frames of the match being recorded, kept as plain values in blocks that are reused from match
/// to match: recording a frame makes no garbage, which a frame in a fight must not. The frame records
/// are made only when the match is wanted whole (saved, or watched).
/// </summary>
internal sealed class FrameLog
{
    // 2,048 frames (34 s) a block: small enough to stay out of the large-object heap
    private const int BlockFrames = 2048;

    // a match of a minute and a half records into blocks made before it starts
    private const int BlocksAhead = 3;

    private readonly List<Entry[]> _blocks = new();
    private int _count;

    public FrameLog()
    {
        for (var i = 0; i < BlocksAhead; i++) _blocks.Add(new Entry[BlockFrames]);
    }

    public int Count => _count;

    public void Add(float horizontal, float vertical, IReadOnlyList<ReplayEvent> before, InputFrame? input,
        bool adsCovered, bool stepped, IReadOnlyList<ReplayEvent> during)
    {
        var block = _count / BlockFrames;
        if (block == _blocks.Count) _blocks.Add(new Entry[BlockFrames]);
        _blocks[block][_count % BlockFrames] = new Entry(horizontal, vertical, before, input, adsCovered, stepped, during);
        _count++;
    }

    /// <summary>Forgets the frames, keeping the blocks for the next match.</summary>
    public void Clear()
    {
        for (var b = 0; b < _blocks.Count && b * BlockFrames < _count; b++) Array.Clear(_blocks[b]);
        _count = 0;
    }

    public ReplayFrame[] ToArray()
    {
        var frames = new ReplayFrame[_count];
        for (var i = 0; i < _count; i++)
        {
            ref readonly var e = ref _blocks[i / BlockFrames][i % BlockFrames];
            frames[i] = new ReplayFrame(e.Horizontal, e.Vertical, e.Before, e.Input, e.AdsCovered, e.Stepped, e.During);
        }
        return frames;
    }

    private readonly record struct Entry(
        float Horizontal, float Vertical, IReadOnlyList<ReplayEvent> Before, InputFrame? Input,
        bool AdsCovered, bool Stepped, IReadOnlyList<ReplayEvent> During);
}
