namespace Korvenda.Game.Driving;

/// <summary>
/// Things that fall due at a time of the game clock, in the order they were queued, with the same delay each (so the
/// oldest is always the next due). A component keeps one and a routine of its own takes them as they fall due, where
/// a routine per item would make a routine, an iterator and a wait every time.
/// </summary>
internal sealed class DueQueue<T>
{
    private (double At, T Item)[] _items = new (double, T)[16];
    private int _head, _count;

    public int Count => _count;

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _items[(_head + i) % _items.Length] = default;
        _head = _count = 0;
    }

    public void Add(double at, T item)
    {
        if (_count == _items.Length)
        {
            var grown = new (double, T)[_items.Length * 2];
            for (int i = 0; i < _count; i++) grown[i] = _items[(_head + i) % _items.Length];
            _items = grown;
            _head = 0;
        }
        _items[(_head + _count) % _items.Length] = (at, item);
        _count++;
    }

    /// <summary>Whether the oldest item is due at <paramref name="now"/>.</summary>
    public bool Due(double now) => _count > 0 && now >= _items[_head].At;

    public T Take()
    {
        var item = _items[_head].Item;
        _items[_head] = default;
        _head = (_head + 1) % _items.Length;
        _count--;
        return item;
    }
}
