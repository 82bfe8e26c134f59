namespace TileRumble.Game.Replays;

/// <summary>
/// A growing list of plain values kept in fixed blocks that stay when it is cleared, so filling it
/// again makes no garbage; blocks are small enough to stay out of the large-object heap.
/// </summary>
internal sealed class ValueBlocks<T> where T : struct
{
    private readonly int _blockSize;
    private readonly List<T[]> _blocks = new();

    public ValueBlocks(int blockSize) => _blockSize = blockSize;

    public int Count { get; private set; }

    public ref readonly T this[int index] => ref _blocks[index / _blockSize][index % _blockSize];

    /// <summary>Makes the blocks for <paramref name="count"/> values now, so adding that many later makes none.</summary>
    public void Reserve(int count)
    {
        while (_blocks.Count * _blockSize < count) _blocks.Add(new T[_blockSize]);
    }

    public void Add(in T value)
    {
        Reserve(Count + 1);
        _blocks[Count / _blockSize][Count % _blockSize] = value;
        Count++;
    }

    public void Clear() => Count = 0;
}
