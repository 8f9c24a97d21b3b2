using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Korvenda.Engine;

/// <summary>
/// A script component on a scene object. The engine calls the virtual hooks; the game overrides the ones it needs.
/// Hooks run on the main thread only. The world looks up which hooks a component's type overrides, so every
/// component type keeps its methods' descriptions in a trimmed or ahead-of-time compiled build.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The engine instance the object lives in: time, input, scenes, preferences, log.</summary>
    public World World => GameObject.World;

    public string Tag => GameObject.Tag;

    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;

    /// <summary>Creation order across the world (components and objects share the count).</summary>
    internal long Seq;

    /// <summary>Disabled components get no frame, physics or GUI ticks; their routines keep their place.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>For engine components that keep state outside the object (physics): the enabled flag changed.</summary>
    internal virtual void OnEnabledChanged() { }

    /// <summary>True while the component gets ticks: enabled, created, and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Awoken && !Destroyed && GameObject.ActiveInHierarchy;

    /// <summary>Earliest creation step: runs when the object first becomes active, before any start step of its scene.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs once after every creation step of the scene, before the first frame tick.</summary>
    protected internal virtual void Start() { }

    /// <summary>Frame tick, every rendered frame (with delta 0 at time scale 0).</summary>
    protected internal virtual void Update() { }

    /// <summary>After every component's frame tick of this frame (cameras follow here).</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Physics tick at the fixed step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Immediate GUI pass, after the frame tick.</summary>
    protected internal virtual void OnGUI() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger volume on this object (or this object entered one).</summary>
    protected internal virtual void OnTriggerEnter(GameObject other) { }

    /// <summary>Raised every physics tick while the other collider stays inside.</summary>
    protected internal virtual void OnTriggerStay(GameObject other) { }

    protected internal virtual void OnTriggerExit(GameObject other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Starts a timed routine owned by this component; it ends with the object.</summary>
    public Routine StartCoroutine(IEnumerator steps) => World.Routines.Start(this, steps);

    public void StopCoroutine(Routine routine) => routine.Cancel();

    /// <summary>Cancels every waiting routine that this component started.</summary>
    public void StopAllCoroutines() => World.Routines.CancelAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? FindObjectOfType<T>() where T : class => World.FindObjectOfType<T>();

    public override string ToString() => $"{GameObject?.Name}:{GetType().Name}";
}
