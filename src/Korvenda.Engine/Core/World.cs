using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Korvenda.Engine;

/// <summary>
/// One running engine: the frame loop, the objects of the live scenes, and the services scripts reach
/// (clock, input, random numbers, preferences, log, scenes, UI, audio, render settings).
/// Everything runs on the thread that calls <see cref="Tick"/>.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _guiPass = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<Component> _heldAwakens = new();
    private static readonly Dictionary<Type, Hooks> HookCache = new();
    private int _holdDepth;
    private bool _needsCompact;

    // Destroyed objects and components still in the world's lists (every reader skips them): the big lists are
    // compacted once enough have gathered, not at the end of every frame that destroyed something, which walked all
    // ten thousand objects of a city for each car or figure that went.
    private int _destroyedObjects;
    private int _destroyedComponents;
    private double _fixedAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log ?? new PlatformLog();
        Prefs = options.Prefs ?? new PrefStore(Log);
        Host = options.Host ?? new NullHost();
        TimeSource = options.TimeSource ?? new SystemTimeSource();
        Random = new GameRandom(options.Seed);
        Clock = new GameClock();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        // Each scene starts on a whole physics step: its frames meet the same physics steps however the frames before
        // it ran, so a recorded drive replays the same in a scene reached by any path.
        Scenes.SceneLoaded += _ => _fixedAccumulator = 0;
        Ui = new UiSystem(this);
        Audio = new AudioSystem();
        Render = new RenderSettings();
        Screen = new ScreenInfo();
        Templates = new TemplateRegistry(this);
        Persistent = new Scene("DontDestroyOnLoad", -1) { IsLive = true };
        BuildTarget = Scenes.ActiveScene;
        Scenes.SceneChanging += (_, _) => Prefs.SaveIfDirty();
        t_current = this;
    }

    public GameClock Clock { get; }
    public InputState Input { get; }
    public GameRandom Random { get; }
    public PlatformLog Log { get; }
    public PrefStore Prefs { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public RenderSettings Render { get; }
    public ScreenInfo Screen { get; }
    /// <summary>The templates of this world by name; the one way to make a template copy.</summary>
    public TemplateRegistry Templates { get; }
    public IHost Host { get; set; }
    public ITimeSource TimeSource { get; set; }

    /// <summary>The rigid-body world, when a scene has physics. Null means contacts are never reported.</summary>
    public IPhysicsSystem? Physics { get; set; }

    /// <summary>Holder of the objects kept across scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects land in: the active one, or the one being built.</summary>
    public Scene BuildTarget { get; private set; }

    /// <summary>Graphics quality level: 0 low, 1 medium, 2 high. The desktop layer maps it to render settings.</summary>
    public int QualityLevel
    {
        get => _quality;
        set
        {
            int v = Math.Clamp(value, 0, 2);
            if (v == _quality) return;
            _quality = v;
            QualityChanged?.Invoke(v);
        }
    }
    private int _quality = 2;

    public event Action<int>? QualityChanged;

    public bool QuitRequested { get; private set; }

    public event Action? QuitRequestedEvent;

    /// <summary>Asks the program to end after this frame; the preference store is flushed on the way out.</summary>
    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    public int ObjectCount => _objects.Count - _destroyedObjects;

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// This world's one <typeparamref name="T"/> (a package's settings, the loading screen's target, the ad registry),
    /// made on first use. Every "the one X of this world" lives here rather than in a static, so worlds run side by
    /// side (tests, a client beside an embedded server) never share one.
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Makes <paramref name="service"/> this world's one <typeparamref name="T"/>, replacing any earlier one. Single
    /// instances that are components (the wallet, the tutorial gate) call it from their creation step.
    /// </summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>This world's <typeparamref name="T"/> if one was made or set, else null; never makes one.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Forgets <paramref name="service"/> if it is still this world's <typeparamref name="T"/> (a destroyed component's exit).</summary>
    public void ClearService<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    [ThreadStatic] private static World? t_current;
    private bool _ticking;

    /// <summary>
    /// The world whose frame is running on this thread; between frames, the one that ran or was made last on it. Only
    /// for the few fronts the game reaches without a world at hand (<c>T_Money.instance</c>); code on a component uses
    /// its own <see cref="Component.World"/>.
    /// </summary>
    public static World? Current => t_current;

    /// <summary>Start-up loads outside a frame run as this world (unless another world's frame is running).</summary>
    internal void MakeCurrent()
    {
        if (t_current is not { _ticking: true }) t_current = this;
    }

    // ------------------------------------------------------------------ frame loop

    /// <summary>
    /// One frame: fixed physics ticks for the scaled time that passed, start steps, frame ticks, routines, late ticks,
    /// the GUI pass, end-of-frame routines, then destroys and scene switches.
    /// </summary>
    public void Tick(float unscaledDelta)
    {
        // A world ticked from inside another's frame (a test host) hands the thread back when it is done.
        var outer = t_current;
        t_current = this;
        bool wasTicking = _ticking;
        _ticking = true;
        try { Frame(unscaledDelta); }
        finally
        {
            _ticking = wasTicking;
            if (outer is { _ticking: true }) t_current = outer;
        }
    }

    private void Frame(float unscaledDelta)
    {
        Clock.BeginFrame(unscaledDelta);
        RunPendingStarts();

        float fixedDt = Clock.FixedDeltaTime;
        if (Clock.TimeScale > 0 && fixedDt > 0)
        {
            _fixedAccumulator += Clock.DeltaTime;
            // The frame delta is already capped at MaximumDeltaTime, so physics keeps pace with game time through a
            // long frame; the step limit only guards against a tiny fixed step or a huge time scale.
            int maxSteps = (int)Math.Clamp(Math.Ceiling(Clock.MaximumDeltaTime * Clock.TimeScale / fixedDt) + 1, 1, 1000);
            int steps = 0;
            while (_fixedAccumulator >= fixedDt - 1e-7 && steps < maxSteps)
            {
                FixedStep(fixedDt);
                _fixedAccumulator -= fixedDt;
                steps++;
            }
            if (steps == maxSteps && _fixedAccumulator >= fixedDt) _fixedAccumulator = 0;
        }

        RunPendingStarts();
        // Menu keys first: a back press a dialog takes must not also reach the scene's scripts this frame.
        Ui.Navigation.Process();
        RunHook(_updaters, static c => c.Update());
        Routines.ResumeFrame();
        RunHook(_lateUpdaters, static c => c.LateUpdate());
        Ui.ProcessInput();
        RunHook(_guiPass, static c => c.OnGUI());
        Routines.ResumeEndOfFrame();
        EndOfFrame();
        Clock.EndFrame();
    }

    private void FixedStep(float dt)
    {
        Clock.InFixedStep = true;
        try
        {
            RunHook(_fixedUpdaters, static c => c.FixedUpdate());
            Physics?.Step(dt);
            Clock.FixedTime += dt;
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    private void RunHook(List<Component> list, Action<Component> hook)
    {
        // Components added during the pass wait for the next frame (they still need their start step).
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.Enabled || c.Destroyed || !c.GameObject.ActiveInHierarchy) continue;
            Invoke(c, hook);
        }
    }

    private void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception ex)
        {
            // As in any engine: a failing script stops that one call, the frame goes on.
            Log.Error($"{c}: {ex.GetType().Name}: {ex.Message}", ex);
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Starts can create objects whose starts then run in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Destroyed) continue;
            if (!c.Enabled || !c.GameObject.ActiveInHierarchy) continue;
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
        _pendingStart.RemoveAll(c => c.Started || c.Destroyed);
    }

    private void EndOfFrame()
    {
        RunDestroys();
        if (Scenes.HasPending)
        {
            Scenes.ApplyPending();
            // Destroys asked for by the new scene's creation steps belong to this frame too.
            RunDestroys();
        }
        if (_needsCompact) Compact();
    }

    private void RunDestroys()
    {
        // A destroy hook may destroy more; those go in the same end of frame (bounded, in case two hooks ping-pong).
        for (int pass = 0; pass < 8 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); pass++)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in objs) DestroyNow(go);
        }
    }

    // ------------------------------------------------------------------ harness helpers

    /// <summary>Default step of headless runs and tests.</summary>
    public const float DefaultFrameStep = 1f / 60f;

    public void Step(int frames = 1, float delta = DefaultFrameStep)
    {
        for (int i = 0; i < frames; i++) Tick(delta);
    }

    public void RunFor(float seconds, float delta = DefaultFrameStep)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-6);
        Step(frames, delta);
    }

    /// <summary>Steps until the condition holds; false if it did not within the limit (unscaled seconds).</summary>
    public bool RunUntil(Func<bool> condition, float limitSeconds, float delta = DefaultFrameStep)
    {
        double end = Clock.UnscaledTime + limitSeconds;
        while (!condition())
        {
            if (Clock.UnscaledTime >= end) return false;
            Tick(delta);
        }
        return true;
    }

    // ------------------------------------------------------------------ objects

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    internal GameObject CreateDeferred(string name, Transform? parent)
    {
        _holdDepth++;
        return new GameObject(this, name, parent);
    }

    internal void ReleaseDeferred(GameObject root)
    {
        if (--_holdDepth > 0) return;
        var held = _heldAwakens.ToArray();
        _heldAwakens.Clear();
        foreach (var c in held)
            if (!c.Awoken && !c.Destroyed && c.GameObject.ActiveInHierarchy && c.GameObject.Scene.IsLive) Awaken(c);
    }

    internal void Register(GameObject go)
    {
        go.Seq = NextSeq();
        _objects.Add(go);
        NoteMaybeLive(go);
    }

    internal void RegisterComponent(Component c)
    {
        c.Seq = NextSeq();
        _components.Add(c);
        NoteComponentMaybeLive(c);
        var hooks = HooksOf(c.GetType());
        if (hooks.HasFlag(Hooks.Update)) _updaters.Add(c);
        if (hooks.HasFlag(Hooks.LateUpdate)) _lateUpdaters.Add(c);
        if (hooks.HasFlag(Hooks.FixedUpdate)) _fixedUpdaters.Add(c);
        if (hooks.HasFlag(Hooks.OnGUI)) _guiPass.Add(c);
        if (c is Canvas or Button) Ui.Track(c);
    }

    /// <summary>Runs the creation step of one component (once), then queues its start step.</summary>
    internal void Awaken(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        if (_holdDepth > 0) { _heldAwakens.Add(c); return; }
        c.Awoken = true;
        // Queued before its creation step runs, so starts follow the order creation began in, even when a creation
        // step makes more objects; the start pass skips it while it is hidden, disabled or gone.
        _pendingStart.Add(c);
        Invoke(c, static x => x.Awake());
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Invoke(c, static x => x.OnEnable());
    }

    internal void OnObjectShown(GameObject go)
    {
        NoteMaybeLive(go);
        // Index walk over the components present now: lamps and panels toggle every few frames, so no copies. A
        // component added by one of these hooks has had its own creation step already and is not revisited.
        var list = go.Components;
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Awoken) Awaken(c);
            else if (c.Enabled && !c.Destroyed)
            {
                Invoke(c, static x => x.OnEnable());
                if (!c.Started) _pendingStart.Add(c);
            }
        }
    }

    internal void OnObjectHidden(GameObject go)
    {
        NoteMaybeGone(go);
        // Hiding an object ends its routines, as destroying it would.
        Routines.CancelAll(go);
        var list = go.Components;
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Awoken && c.Enabled && !c.Destroyed) Invoke(c, static x => x.OnDisable());
        }
    }

    internal Scene NewStagedScene(SceneDefinition def) => new(def.Name, def.BuildIndex);

    /// <summary>Runs a scene's build steps with new objects going into <paramref name="scene"/>.</summary>
    internal IEnumerable<float> BuildInto(Scene scene, IEnumerable<float> steps)
    {
        using var e = steps.GetEnumerator();
        while (true)
        {
            var previous = BuildTarget;
            BuildTarget = scene;
            bool more;
            try { more = e.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"Scene \"{scene.Name}\" failed to build: {ex.GetType().Name}: {ex.Message}", ex);
                Scenes.ReportBuildFailure(scene.Name, ex);
                more = false;
            }
            finally { BuildTarget = previous; }
            if (!more) yield break;
            yield return e.Current;
        }
    }

    /// <summary>Makes a built scene live: every active object gets its creation step, in scene order.</summary>
    internal void MakeLive(Scene scene)
    {
        scene.IsLive = true;
        BuildTarget = scene;
        foreach (var root in scene.RootObjects.ToArray()) AwakenTree(root);
        // An object a build step marked to survive loads moved to the live holder before it was ever created.
        foreach (var root in Persistent.RootObjects.ToArray()) AwakenTree(root);
    }

    private void AwakenTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        NoteMaybeLive(go);
        foreach (var c in go.Components.ToArray()) if (!c.Awoken) Awaken(c);
        foreach (var child in go.Transform.Children.ToArray()) AwakenTree(child.GameObject);
    }

    /// <summary>Keeps an object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        if (root.Scene == Persistent) return;
        root.MoveToScene(Persistent);
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.PendingDestroy) return;
        go.PendingDestroy = true;
        NoteMaybeGone(go);
        _destroyQueue.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.Destroyed) return;
        _componentDestroyQueue.Add(c);
    }

    internal void DestroySceneNow(Scene scene)
    {
        // The roots are dropped together at the end; taking them off one by one is quadratic in a big scene.
        _destroyingScene = scene;
        try
        {
            // Objects made by destroy hooks while the scene goes land in it too; they go in a further pass rather
            // than living on, ticking, in a scene that is no longer there.
            for (int pass = 0; pass < 4; pass++)
            {
                bool any = false;
                foreach (var root in scene.RootObjects.ToArray())
                {
                    if (root.IsDestroyed || root.Scene != scene) continue;
                    any = true;
                    DestroyNow(root);
                }
                if (!any) break;
            }
        }
        finally { _destroyingScene = null; }
        scene.ClearRoots();
        scene.IsLive = false;
    }

    private Scene? _destroyingScene;

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        bool wasActive = go.ActiveInHierarchy && go.Scene.IsLive;
        Routines.CancelAll(go);
        Physics?.OnObjectDestroyed(go);
        foreach (var c in go.Components.ToArray())
        {
            if (c.Awoken && wasActive && c.Enabled) Invoke(c, static x => x.OnDisable());
            if (c.Awoken) Invoke(c, static x => x.OnDestroy());
            c.Destroyed = true;
        }
        go.IsDestroyed = true;
        _destroyedObjects++;
        _destroyedComponents += go.Components.Count;
        NoteMaybeGone(go);
        go.Transform.Parent?.DetachChild(go.Transform);
        if (go.Scene != _destroyingScene) go.Scene.RemoveRoot(go);
        _needsCompact = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        Routines.CancelAll(c);
        if (c.Awoken && c.Enabled && c.GameObject.ActiveInHierarchy) Invoke(c, static x => x.OnDisable());
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        c.Destroyed = true;
        _destroyedComponents++;
        NoteComponentMaybeGone(c);
        c.GameObject.RemoveComponent(c);
        _needsCompact = true;
    }

    private void Compact()
    {
        _needsCompact = false;
        _pendingStart.RemoveAll(c => c.Destroyed);
        Ui.Compact();
        // An eighth of the lists gone (or a few hundred in a small world) before they are walked: each destroy then
        // costs a few steps of a walk rather than a walk of its own.
        if (_destroyedObjects + _destroyedComponents < Math.Max(256, (_objects.Count + _components.Count) / 8)) return;
        _objects.RemoveAll(o => o.IsDestroyed);
        _components.RemoveAll(c => c.Destroyed);
        _updaters.RemoveAll(c => c.Destroyed);
        _lateUpdaters.RemoveAll(c => c.Destroyed);
        _fixedUpdaters.RemoveAll(c => c.Destroyed);
        _guiPass.RemoveAll(c => c.Destroyed);
        _destroyedObjects = 0;
        _destroyedComponents = 0;
    }

    // ------------------------------------------------------------------ contacts (called by the physics system)

    public void RaiseTriggerEnter(GameObject target, GameObject other) => Raise(target, Contact.Enter, other, null);
    public void RaiseTriggerStay(GameObject target, GameObject other) => Raise(target, Contact.Stay, other, null);
    public void RaiseTriggerExit(GameObject target, GameObject other) => Raise(target, Contact.Exit, other, null);
    public void RaiseCollisionEnter(GameObject target, Collision collision) => Raise(target, Contact.Collision, null, collision);

    private enum Contact { Enter, Stay, Exit, Collision }

    // Trigger stays arrive for every pair on every physics tick, so this path makes no closures and no copies.
    private void Raise(GameObject target, Contact kind, GameObject? other, Collision? collision)
    {
        if (target.IsDestroyed) return;
        var list = target.Components;
        for (int i = 0, n = list.Count; i < n && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Awoken || !c.Enabled || c.Destroyed || !target.ActiveInHierarchy) continue;
            try
            {
                switch (kind)
                {
                    case Contact.Enter: c.OnTriggerEnter(other!); break;
                    case Contact.Stay: c.OnTriggerStay(other!); break;
                    case Contact.Exit: c.OnTriggerExit(other!); break;
                    default: c.OnCollisionEnter(collision!); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c}: {ex.GetType().Name}: {ex.Message}", ex);
            }
        }
    }

    // ------------------------------------------------------------------ hook discovery

    private const DynamicallyAccessedMemberTypes ComponentMethods =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    [Flags]
    private enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, OnGUI = 8 }

    /// <summary>
    /// Only components that override a tick are put on that tick's list, so ten thousand inert objects cost nothing
    /// per frame.
    /// </summary>
    private static Hooks HooksOf([DynamicallyAccessedMembers(ComponentMethods)] Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            h = Hooks.None;
            if (Overrides(t, nameof(Component.Update))) h |= Hooks.Update;
            if (Overrides(t, nameof(Component.LateUpdate))) h |= Hooks.LateUpdate;
            if (Overrides(t, nameof(Component.FixedUpdate))) h |= Hooks.FixedUpdate;
            if (Overrides(t, nameof(Component.OnGUI))) h |= Hooks.OnGUI;
            HookCache[t] = h;
            return h;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(ComponentMethods)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
