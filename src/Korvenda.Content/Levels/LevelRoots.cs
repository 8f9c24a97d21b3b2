using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Content.Levels;

/// <summary>The level part of a mode's scene: its loader, then "Levels" with a hidden root a level, each built.</summary>
public static class LevelRoots
{
    /// <summary>
    /// Adds the root <paramref name="loaderName"/> with the mode's loader, then "Levels" ("Level0".. one a level of
    /// <paramref name="mode"/>, hidden until the loader shows the chosen one), and builds every level into its root
    /// with <paramref name="parts"/> (the scene's panels).
    /// </summary>
    public static LevelLoader Build(World world, string loaderName, LevelMode mode, object? parts)
    {
        var loader = new GameObject(world, loaderName).AddComponent(mode.NewLoader());
        loader.Mode = mode;
        var levels = new GameObject(world, "Levels");
        var roots = new GameObject?[mode.Count];
        for (int i = 0; i < roots.Length; i++)
        {
            roots[i] = new GameObject(world, $"Level{i}", levels.Transform);
            roots[i]!.SetActive(false);
        }
        loader.Levels = roots;
        for (int i = 0; i < roots.Length; i++) mode.Build(new LevelSite(world, roots[i]!, i, mode.Levels[i], parts));
        return loader;
    }
}
