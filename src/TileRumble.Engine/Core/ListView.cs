using System.Collections;

namespace TileRumble.Engine;

/// <summary>
/// A read-only look at an engine list (an object's children or components, a scene's roots).
/// <c>foreach</c> over it uses the list's own struct enumerator, so walking the scene every frame
/// makes no garbage; a read-only interface would box an enumerator per list.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _list;

    internal ListView(List<T> list) => _list = list;

    public int Count => _list.Count;

    public T this[int index] => _list[index];

    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
