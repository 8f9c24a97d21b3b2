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

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        if (_rootSet.Add(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_rootSet.Remove(go)) _roots.Remove(go);
    }

    internal void ClearRoots()
    {
        _rootSet.Clear();
        _roots.Clear();
    }

    public override string ToString() => Name;
}
