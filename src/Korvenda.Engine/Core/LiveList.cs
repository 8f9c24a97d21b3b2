using System.Collections;
using System.Runtime.InteropServices;

namespace Korvenda.Engine;

/// <summary>
/// A list the world keeps of live things of one kind: the components of a type on shown objects of live scenes
/// (<see cref="World.Query{T}"/>), or the shown objects with one tag (<see cref="World.Tagged"/>). Entries stand in
/// creation order, so the first entry is the one a scan of the world would have found first.
/// <para>
/// What a caller reads is the snapshot taken by the last <see cref="World.Query{T}"/> or <see cref="World.Tagged"/>
/// call; objects shown, hidden, created or destroyed afterwards appear at the next call. A call when nothing of this
/// kind changed costs two count tests; new objects are appended; a few other changes cost a binary search each, and
/// many of them one pass over this list (never over the world). Reading, <c>foreach</c> included, allocates nothing.
/// </para>
/// </summary>
public sealed class LiveList<T> : IReadOnlyList<T>, ILiveIndex where T : class
{
    // Two buffers: a refresh that drops entries fills the spare one and swaps, so a loop still walking the previous
    // snapshot (a hook that queried the same kind again) keeps seeing the list it started on. A spare that a foreach
    // is still walking is left to it and a fresh one taken, which only happens when loops nest over changes.
    private Buffer _live = new();
    private Buffer _spare = new();

    internal sealed class Buffer
    {
        public readonly List<T> Items = new();
        public int Walkers;
    }

    // Things that may have become live, or stopped being live, since the last refresh: unsorted, possibly repeated,
    // possibly changed back again. Each is checked against the truth when the list is next asked for.
    private readonly List<T> _maybeAdded = new();
    private readonly List<T> _maybeGone = new();

    private readonly Func<T, long> _seq;
    private readonly Func<T, bool> _isLive;
    private readonly Comparison<T> _bySeq;

    internal LiveList(Func<T, long> seq, Func<T, bool> isLive)
    {
        _seq = seq;
        _isLive = isLive;
        _bySeq = (a, b) => seq(a).CompareTo(seq(b));
    }

    /// <summary>Entries in the snapshot.</summary>
    public int Count => _live.Items.Count;

    public T this[int index] => _live.Items[index];

    /// <summary>The earliest-created entry of the snapshot, or null when it is empty.</summary>
    public T? First => _live.Items.Count > 0 ? _live.Items[0] : null;

    /// <summary>
    /// The snapshot as a span. It holds while nothing asks for this kind again; a loop that may (a hook that queries
    /// the same type) walks the list with <c>foreach</c> instead, which is safe against any refresh.
    /// </summary>
    public ReadOnlySpan<T> AsSpan() => CollectionsMarshal.AsSpan(_live.Items);

    public Enumerator GetEnumerator() => new(_live);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks one snapshot; later refreshes of the list do not move under it.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private Buffer? _buffer;
        private readonly List<T> _list;
        private readonly int _count;
        private int _index;

        internal Enumerator(Buffer buffer)
        {
            _buffer = buffer;
            buffer.Walkers++;
            _list = buffer.Items;
            _count = _list.Count;
            _index = -1;
        }

        public readonly T Current => _list[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _count;

        public void Reset() => _index = -1;

        public void Dispose()
        {
            if (_buffer != null) _buffer.Walkers--;
            _buffer = null;
        }
    }

    // ---------------------------------------------------------------- upkeep (the world calls these)

    /// <summary>Fills the list from a scan in creation order (once, when the world first makes it).</summary>
    internal void Fill<TSource>(List<TSource> all) where TSource : class
    {
        foreach (var item in all)
            if (item is T t && _isLive(t)) _live.Items.Add(t);
    }

    void ILiveIndex.MaybeAdded(object item)
    {
        _maybeAdded.Add((T)item);
        // Nobody may ask for a while (a tag looked up once at start); keep the pending notes from growing without end.
        if (_maybeAdded.Count > 64 + 2 * _live.Items.Count) Refresh();
    }

    void ILiveIndex.MaybeRemoved(object item)
    {
        _maybeGone.Add((T)item);
        if (_maybeGone.Count > 64 + 2 * _live.Items.Count) Refresh();
    }

    internal LiveList<T> Refreshed()
    {
        if (_maybeGone.Count > 0 || _maybeAdded.Count > 0) Refresh();
        return this;
    }

    private void Refresh()
    {
        var added = _maybeAdded;
        var gone = _maybeGone;
        if (added.Count > 1) added.Sort(_bySeq);
        var live = _live.Items;
        long lastLive = live.Count > 0 ? _seq(live[^1]) : long.MinValue;

        if (gone.Count == 0 && (added.Count == 0 || _seq(added[0]) > lastLive))
        {
            // The common case, objects being made: everything new comes after what is there, so it is appended.
            long last = lastLive;
            foreach (var a in added)
            {
                long s = _seq(a);
                if (s == last || !_isLive(a)) continue;
                live.Add(a);
                last = s;
            }
            added.Clear();
            return;
        }

        if (_live.Walkers == 0 && added.Count + gone.Count <= 8 + live.Count / 32)
        {
            // A few changes (a lamp switched, a car destroyed): each one found by its creation order and taken out or
            // put in where it belongs, rather than a pass over the whole list. In place, as no foreach walks it.
            foreach (var g in gone)
            {
                int at = IndexOf(live, _seq(g));
                if (at >= 0 && !_isLive(live[at])) live.RemoveAt(at);
            }
            foreach (var a in added)
            {
                if (!_isLive(a)) continue;
                int at = IndexOf(live, _seq(a));
                if (at < 0) live.Insert(~at, a);
            }
            added.Clear();
            gone.Clear();
            return;
        }

        // Merge the kept entries with the new ones by creation order, dropping what is no longer live and repeats.
        if (_spare.Walkers > 0) _spare = new Buffer();
        var next = _spare.Items;
        next.Clear();
        int i = 0, j = 0;
        long prev = long.MinValue;
        while (i < live.Count || j < added.Count)
        {
            T item = j >= added.Count || (i < live.Count && _seq(live[i]) <= _seq(added[j])) ? live[i++] : added[j++];
            long s = _seq(item);
            if (s == prev || !_isLive(item)) continue;
            next.Add(item);
            prev = s;
        }
        (_live, _spare) = (_spare, _live);
        added.Clear();
        gone.Clear();
    }

    /// <summary>Index of the entry with creation number <paramref name="seq"/>, or the complement of where it would go.</summary>
    private int IndexOf(List<T> list, long seq)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long s = _seq(list[mid]);
            if (s == seq) return mid;
            if (s < seq) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }
}

/// <summary>What the world tells a live list about changes; the list sorts out what they mean at its next refresh.</summary>
internal interface ILiveIndex
{
    /// <summary>The item may have become live (created, shown, made live, re-tagged, moved).</summary>
    void MaybeAdded(object item);

    /// <summary>The item may no longer be live (hidden, destroyed, re-tagged, moved).</summary>
    void MaybeRemoved(object item);
}
