namespace Korvenda.Engine;

/// <summary>A scene load in the background: its progress and whether it has taken over.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition) => Definition = definition;

    public SceneDefinition Definition { get; }

    /// <summary>0 to 1 while the scene is built; 1 once it is built.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the built scene is the active scene.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>While false, a fully built scene waits instead of taking over (a loading screen can hold it).</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal IEnumerator<float>? Builder;
    internal Scene? Staged;
}
