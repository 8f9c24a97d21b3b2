namespace Korvenda.Engine;

/// <summary>
/// A scene object: a name, a tag, a transform, components and a visibility flag.
/// It belongs to the scene that was being built or was active when it was made, or to its parent's scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene _scene;

    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        _scene = parent?.GameObject._scene ?? world.BuildTarget;
        if (parent != null)
        {
            Transform.SetParent(parent, keepWorld: false);
        }
        else
        {
            _scene.AddRoot(this);
            _activeInHierarchy = _activeSelf;
        }
        world.Register(this);
    }

    public World World { get; }
    public string Name { get; set; }
    /// <summary>The object's tag; a change moves it between the world's tag lists (<see cref="World.Tagged"/>).</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (value == _tag) return;
            var old = _tag;
            _tag = value;
            World.NoteTagChanged(this, old);
        }
    }
    private string _tag = "Untagged";
    public Transform Transform { get; }
    public Scene Scene => _scene;
    public bool IsDestroyed { get; internal set; }
    internal bool PendingDestroy;

    /// <summary>Creation order across the world (0 until registered); the kept lists sort by it.</summary>
    internal long Seq;

    /// <summary>The object's own flag; it is shown only when every parent is shown too.</summary>
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public ListView<Component> Components => new(_components);

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object. Showing a never-shown object runs its creation step.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.GameObject = this;
        _components.Add(component);
        World.RegisterComponent(component);
        if (ActiveInHierarchy && _scene.IsLive)
            World.Awaken(component);
        return component;
    }

    /// <summary>Adds a component and lets the caller set its fields before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T { GameObject = this };
        setup(c);
        c.GameObject = null!;
        return AddComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) yield return t;
    }

    /// <summary>This object's component or the first one found among its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        list.AddRange(GetComponents<T>());
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            _scene.RemoveRoot(this);
            SetSceneRecursive(parent.GameObject._scene);
        }
        else
        {
            _scene.AddRoot(this);
        }
        RefreshActive();
        World.NoteTreeMoved(this);
        (World.Physics as PhysicsWorld)?.TreeMoved(this);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        _scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
        RefreshActive();
        World.NoteTreeMoved(this);
        (World.Physics as PhysicsWorld)?.TreeMoved(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    /// <summary>Re-derives the hierarchy flag for this object and its children, firing creation and enable/disable hooks.</summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy) && !IsDestroyed;
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            if (_scene.IsLive)
            {
                if (now) World.OnObjectShown(this);
                else World.OnObjectHidden(this);
            }
        }
        // An index walk: a foreach over the read-only list boxes its enumerator, and pooled objects are shown and hidden often.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActive();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
