namespace Korvenda.Engine;

// Finding things: kept lists of live components by type and of shown objects by tag, and the finds built on them.
// The lists are made on first use and then kept up to date from the same places that create, destroy, show and hide
// objects, so a per-frame lookup costs nothing while nothing of its kind changes.
public sealed partial class World
{
    private readonly Dictionary<Type, ILiveIndex> _byType = new();
    private readonly Dictionary<string, LiveList<GameObject>> _byTag = new(StringComparer.Ordinal);

    // Concrete component type -> the kept lists it belongs to (its own type, base types, interfaces that were
    // queried). Cleared whenever a new list is made.
    private readonly Dictionary<Type, ILiveIndex[]> _routes = new();
    private long _nextSeq;

    /// <summary>
    /// The components of type <typeparamref name="T"/> (a class, a base class or an interface) on shown objects of the
    /// live scenes, in creation order: what <see cref="FindObjectsOfType{T}"/> returns, without the scan or the copy.
    /// The first call for a type scans the world once; from then on the list is kept as objects are created,
    /// destroyed, shown and hidden. The result is a snapshot of this moment; per-frame callers call this once a frame
    /// (it allocates nothing) and may keep the returned list between calls.
    /// </summary>
    public LiveList<T> Query<T>() where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var index))
        {
            var list = new LiveList<T>(static c => ((Component)(object)c).Seq, static c => LiveComponent((Component)(object)c));
            list.Fill(_components);
            _byType[typeof(T)] = list;
            _routes.Clear();
            index = list;
        }
        return ((LiveList<T>)index).Refreshed();
    }

    /// <summary>
    /// The shown objects of the live scenes tagged <paramref name="tag"/> (compared exactly), in creation order, objects
    /// already marked for destruction left out: what <see cref="FindGameObjectsWithTag"/> returns, kept like
    /// <see cref="Query{T}"/>.
    /// </summary>
    public LiveList<GameObject> Tagged(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) list = NewTagList(tag);
        return list.Refreshed();
    }

    // Apart from Tagged, so the closure over the tag is made once per tag rather than on every lookup.
    private LiveList<GameObject> NewTagList(string tag)
    {
        var list = new LiveList<GameObject>(static o => o.Seq, o => o.Tag == tag && Findable(o));
        list.Fill(_objects);
        _byTag[tag] = list;
        return list;
    }

    private static bool LiveComponent(Component c) => !c.Destroyed && c.GameObject.ActiveInHierarchy && c.GameObject.Scene.IsLive;

    private static bool Findable(GameObject o) => o.ActiveInHierarchy && !o.PendingDestroy && o.Scene.IsLive;

    /// <summary>All objects of the live scenes, shown or hidden, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects => _objects.Where(o => !o.IsDestroyed && o.Scene.IsLive);

    /// <summary>The first shown object with this tag (in creation order), or null.</summary>
    public GameObject? FindWithTag(string tag) => Tagged(tag).First;

    /// <summary>The shown objects with this tag, in creation order, as a new list (see <see cref="Tagged"/>).</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag) => new(Tagged(tag));

    /// <summary>The first shown object with this name, or null. A scan: for set-up code, not for every frame.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects) if (o.Name == name && Findable(o)) return o;
        return null;
    }

    /// <summary>The first component of this type on a shown object (or on any object, a scan), or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive) return Query<T>().First;
        foreach (var c in _components)
            if (c is T t && !c.Destroyed && c.GameObject.Scene.IsLive) return t;
        return null;
    }

    /// <summary>
    /// The components of this type on shown objects (or on all objects, a scan) as a new list. Per-frame code uses
    /// <see cref="Query{T}"/> instead.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive) return new List<T>(Query<T>());
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed && c.GameObject.Scene.IsLive) list.Add(t);
        return list;
    }

    // ---------------------------------------------------------------- upkeep of the kept lists

    internal long NextSeq() => ++_nextSeq;

    private ILiveIndex[] RoutesOf(Type type)
    {
        if (_routes.TryGetValue(type, out var routes)) return routes;
        var found = new List<ILiveIndex>();
        foreach (var (t, index) in _byType) if (t.IsAssignableFrom(type)) found.Add(index);
        routes = found.Count == 0 ? Array.Empty<ILiveIndex>() : found.ToArray();
        _routes[type] = routes;
        return routes;
    }

    /// <summary>The component may have become live (added, or its object shown or moved into a live scene).</summary>
    internal void NoteComponentMaybeLive(Component c)
    {
        if (_byType.Count == 0) return;
        foreach (var index in RoutesOf(c.GetType())) index.MaybeAdded(c);
    }

    internal void NoteComponentMaybeGone(Component c)
    {
        if (_byType.Count == 0) return;
        foreach (var index in RoutesOf(c.GetType())) index.MaybeRemoved(c);
    }

    /// <summary>The object (not its children) may have become findable: its tag list and its components hear of it.</summary>
    internal void NoteMaybeLive(GameObject go)
    {
        if (go.Seq == 0) return;   // still in its constructor; registering it does this
        if (_byTag.TryGetValue(go.Tag, out var tagged)) ((ILiveIndex)tagged).MaybeAdded(go);
        var list = go.Components;
        for (int i = 0; i < list.Count; i++) NoteComponentMaybeLive(list[i]);
    }

    internal void NoteMaybeGone(GameObject go)
    {
        if (go.Seq == 0) return;
        if (_byTag.TryGetValue(go.Tag, out var tagged)) ((ILiveIndex)tagged).MaybeRemoved(go);
        var list = go.Components;
        for (int i = 0; i < list.Count; i++) NoteComponentMaybeGone(list[i]);
    }

    /// <summary>The object and its children changed scene or parent: they may have come or gone either way.</summary>
    internal void NoteTreeMoved(GameObject go)
    {
        if (go.Seq == 0 || (_byType.Count == 0 && _byTag.Count == 0)) return;
        NoteMaybeGone(go);
        NoteMaybeLive(go);
        foreach (var child in go.Transform.Children) NoteTreeMoved(child.GameObject);
    }

    internal void NoteTagChanged(GameObject go, string oldTag)
    {
        if (go.Seq == 0) return;
        if (_byTag.TryGetValue(oldTag, out var before)) ((ILiveIndex)before).MaybeRemoved(go);
        if (_byTag.TryGetValue(go.Tag, out var after)) ((ILiveIndex)after).MaybeAdded(go);
    }
}
