namespace Korvenda.Engine;

/// <summary>A loaded scene: its root objects in authoring order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    // Membership beside the ordered list: a scene of ten thousand objects would otherwise scan its roots on every
    // creation and every destroy.
    private readonly HashSet<GameObject> _rootSet = new(ReferenceEqualityComparer.Instance);

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>Live scenes tick and run creation steps; a scene being built in the background is not live yet.</summary>
    public bool IsLive { get; internal set; }

    // Roots taken out of the set but not yet out of the ordered list: taking each out at once is a scan of the list,
    // so a scene of ten thousand objects paid that scan for every object destroyed or parented. They leave together
    // when the list is next read, or when one of them comes back (it goes to the end, as a new root does).
    private readonly HashSet<GameObject> _gone = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyList<GameObject> RootObjects
    {
        get
        {
            Settle();
            return _roots;
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (!_rootSet.Add(go)) return;
        if (_gone.Count > 0 && _gone.Contains(go)) Settle();
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!_rootSet.Remove(go)) return;
        // The newest root (a pooled or short-lived object, usually) comes off the end at no cost.
        if (_roots.Count > 0 && ReferenceEquals(_roots[^1], go)) _roots.RemoveAt(_roots.Count - 1);
        else _gone.Add(go);
    }

    private void Settle()
    {
        if (_gone.Count == 0) return;
        _roots.RemoveAll(g => _gone.Contains(g));
        _gone.Clear();
    }

    internal void ClearRoots()
    {
        _rootSet.Clear();
        _roots.Clear();
        _gone.Clear();
    }

    public override string ToString() => Name;
}
