using System.Collections;

namespace Korvenda.Engine;

/// <summary>
/// A read-only look at a list the engine keeps (an object's components, a transform's children). A foreach over it
/// takes the list's own struct enumerator, so walking the scene tree every frame makes no garbage, also in the
/// ahead-of-time compiled build, which has no run-time profile to see through an interface's boxed enumerator.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ListView(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
