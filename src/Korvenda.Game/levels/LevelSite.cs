using Korvenda.Engine;

namespace Korvenda.Game.Levels;

/// <summary>
/// What a level builder is handed: the level's hidden root, its index and row, and the scene's shared parts (the
/// panels and readouts every level of the scene points at). Each mode's scene decides what its parts are; its
/// builders know the type and take it with <see cref="PartsAs{T}"/>.
/// </summary>
public sealed class LevelSite
{
    private readonly object? _parts;

    public LevelSite(World world, GameObject root, int index, LevelInfo level, object? parts)
    {
        World = world;
        Root = root;
        Index = index;
        Level = level;
        _parts = parts;
    }

    public World World { get; }
    public GameObject Root { get; }
    public int Index { get; }
    public LevelInfo Level { get; }

    /// <exception cref="InvalidOperationException">The scene handed its builders other parts (a builder used in the wrong mode).</exception>
    public T PartsAs<T>() where T : class =>
        _parts as T ?? throw new InvalidOperationException(
            $"level {Index} ('{Level.Builder}') expects the scene's {typeof(T).Name}, the scene gave {_parts?.GetType().Name ?? "nothing"}");
}
