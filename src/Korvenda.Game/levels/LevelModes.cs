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
    public void Register(LevelMode mode)
    {
        int i = _modes.FindIndex(m => m.Scene == mode.Scene);
        if (i >= 0) _modes[i] = mode;
        else _modes.Add(mode);
    }

    /// <summary>Adds <paramref name="mode"/> unless its scene already has one.</summary>
    public void RegisterDefault(LevelMode mode)
    {
        if (ForScene(mode.Scene) == null) _modes.Add(mode);
    }

    public LevelMode? ForScene(string scene) => _modes.Find(m => m.Scene == scene);
}
