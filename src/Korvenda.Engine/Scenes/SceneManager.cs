namespace Korvenda.Engine;

/// <summary>
/// The build list and the scene loads. Every load, reload and switch asked for during a tick takes effect at the
/// end of that frame, so the rest of the asking operation still runs.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private SceneDefinition? _pendingImmediate;
    private readonly List<SceneLoad> _background = new();

    internal SceneManager(World world) => _world = world;

    public Scene ActiveScene { get; internal set; } = new Scene("", -1) { IsLive = true };

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;

    /// <summary>Raised just before the old scene's objects are destroyed (the preference store flushes here).</summary>
    public event Action<string, string>? SceneChanging;

    /// <summary>Raised after a new scene became active and its creation steps ran.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a scene's build threw: the scene goes live half built, which a player may not notice but a
    /// scripted run must (it fails).
    /// </summary>
    public event Action<string, Exception>? BuildFailed;

    internal void ReportBuildFailure(string scene, Exception ex) => BuildFailed?.Invoke(scene, ex);

    public void Register(SceneDefinition definition)
    {
        if (_byName.ContainsKey(definition.Name)) throw new InvalidOperationException($"Scene \"{definition.Name}\" is registered twice.");
        definition.BuildIndex = _buildList.Count;
        _buildList.Add(definition);
        _byName[definition.Name] = definition;
    }

    public bool Exists(string name) => _byName.ContainsKey(name);

    public SceneDefinition? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Loads a scene by name at the end of this frame. An unknown name is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var def = Find(name);
        if (def == null) { _world.Log.Error($"Scene \"{name}\" is not in the build list"); return; }
        _pendingImmediate = def;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count) { _world.Log.Error($"No scene at build position {buildIndex}"); return; }
        _pendingImmediate = _buildList[buildIndex];
    }

    /// <summary>Reloads the active scene under its own name at the end of this frame.</summary>
    public void ReloadActive() => LoadScene(ActiveScene.Name);

    /// <summary>Builds a scene over the next frames while the current one keeps running, then switches to it.</summary>
    public SceneLoad? LoadSceneAsync(string name)
    {
        var def = Find(name);
        if (def == null) { _world.Log.Error($"Scene \"{name}\" is not in the build list"); return null; }
        var load = new SceneLoad(def);
        _background.Add(load);
        return load;
    }

    /// <summary>Loads the first scene right away (start-up and tests); not for use from inside a tick.</summary>
    public void LoadNow(string name)
    {
        _world.MakeCurrent();
        LoadScene(name);
        ApplyPending();
    }

    internal bool HasPending => _pendingImmediate != null || _background.Count > 0;

    /// <summary>True while a load is waiting for the end of the frame or building in the background.</summary>
    public bool IsLoading => HasPending;

    /// <summary>End-of-frame work: advance background builds by one step, then switch if a load is ready.</summary>
    internal void ApplyPending()
    {
        if (_pendingImmediate != null)
        {
            var def = _pendingImmediate;
            _pendingImmediate = null;
            // An immediate load replaces any background load still in flight.
            foreach (var b in _background) DiscardStaged(b);
            _background.Clear();
            var staged = _world.NewStagedScene(def);
            foreach (var _ in _world.BuildInto(staged, def.Steps(_world))) { }
            Activate(staged);
            return;
        }

        for (int i = 0; i < _background.Count; i++)
        {
            var load = _background[i];
            load.Staged ??= _world.NewStagedScene(load.Definition);
            load.Builder ??= _world.BuildInto(load.Staged, load.Definition.Steps(_world)).GetEnumerator();
            if (load.Progress < 1f)
            {
                // One build step per frame, so the old scene (a loading screen) keeps drawing.
                if (load.Builder.MoveNext()) load.Progress = Math.Clamp(load.Builder.Current, 0f, 0.99f);
                else load.Progress = 1f;
                continue;
            }
            if (!load.AllowSceneActivation) continue;
            _background.RemoveAt(i);
            foreach (var other in _background) DiscardStaged(other);
            _background.Clear();
            Activate(load.Staged);
            load.IsDone = true;
            return;
        }
    }

    private void DiscardStaged(SceneLoad load)
    {
        if (load.Staged != null) _world.DestroySceneNow(load.Staged);
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        SceneChanging?.Invoke(old.Name, scene.Name);
        _world.DestroySceneNow(old);
        ActiveScene = scene;
        _world.MakeLive(scene);
        SceneLoaded?.Invoke(scene);
    }
}
