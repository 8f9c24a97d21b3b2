namespace Korvenda.Engine;

/// <summary>
/// A scene in the build list: a name, a build position, and the code that authors its objects.
/// A scene built in steps yields its progress (0 to 1) so a loading screen can show it.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<World, IEnumerable<float>> _steps;

    public SceneDefinition(string name, Action<World> build)
    {
        Name = name;
        _steps = w => Single(w, build);
    }

    public SceneDefinition(string name, Func<World, IEnumerable<float>> buildSteps)
    {
        Name = name;
        _steps = buildSteps;
    }

    public string Name { get; }

    /// <summary>Position in the build list; set when the scene is registered.</summary>
    public int BuildIndex { get; internal set; } = -1;

    // Called lazily from the first step: a builder that is a plain function (not a yielding one) then runs while new
    // objects go into the scene being built, and a fault in it is caught and logged like any other build fault.
    internal IEnumerable<float> Steps(World world)
    {
        foreach (var p in _steps(world)) yield return p;
    }

    private static IEnumerable<float> Single(World w, Action<World> build)
    {
        build(w);
        yield return 1f;
    }
}
