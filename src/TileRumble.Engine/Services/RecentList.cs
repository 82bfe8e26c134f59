using System.Collections;

namespace TileRumble.Engine;

/// <summary>
/// A record that keeps the last <see cref="Kept"/> items at least (and at most twice that): what a test
/// looks at after a few matches is all there, and a game left running for thousands does not grow.
/// </summary>
public sealed class RecentList<T>(int kept) : IReadOnlyList<T>
{
    private readonly List<T> _items = new();

    public int Kept { get; } = kept > 0 ? kept : throw new ArgumentOutOfRangeException(nameof(kept));

    public void Add(T item)
    {
        // dropping half at once keeps adding cheap
        if (_items.Count >= 2 * Kept) _items.RemoveRange(0, _items.Count - Kept);
        _items.Add(item);
    }

    public void Clear() => _items.Clear();

    public T this[int index] => _items[index];
    public int Count => _items.Count;
    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
