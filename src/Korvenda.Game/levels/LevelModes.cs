using Korvenda.Engine;

namespace Korvenda.Game.Levels;

/// <summary>
/// The level modes of one world, found by their scene. The content registers the game's modes when it sets up a
/// world; a test may register its own mode first (a fixture table), and the scenes then build from that one.
/// </summary>
public sealed class LevelModes
{
    private readonly List<LevelMode> _modes = new();

    public static LevelModes Of(World world) => world.Service<LevelModes>();

    public IReadOnlyList<LevelMode> All => _modes;

    /// <summary>Adds <paramref name="mode"/>, replacing a mode of the same scene.</summary>
    /// <exception cref="ArgumentException">The mode's table is empty or a row names a builder the mode does not have.</exception>
    public void Register(LevelMode mode)
    {
        Check(mode);
        int i = _modes.FindIndex(m => m.Scene == mode.Scene);
        if (i >= 0) _modes[i] = mode;
        else _modes.Add(mode);
    }

    /// <summary>Adds <paramref name="mode"/> unless its scene already has one.</summary>
    public void RegisterDefault(LevelMode mode)
    {
        if (ForScene(mode.Scene) != null) return;
        Check(mode);
        _modes.Add(mode);
    }

    // A mode put together in code (a test's fixture, a new chain) is checked here, before a scene builds from it,
    // rather than failing later on the one level whose builder is missing.
    private static void Check(LevelMode mode)
    {
        if (mode.Fault() is { } fault) throw new ArgumentException($"level mode {mode.Name}: {fault}", nameof(mode));
    }

    public LevelMode? ForScene(string scene) => _modes.Find(m => m.Scene == scene);
}
