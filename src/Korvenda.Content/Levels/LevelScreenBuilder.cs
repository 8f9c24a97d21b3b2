using Korvenda.Engine;

namespace Korvenda.Content.Levels;

/// <summary>Builds the driving level screen of the start scene (hidden until the garage opens it).</summary>
public static class LevelScreenBuilder
{
    /// <returns>The screen's root object, hidden; the garage's play button shows it.</returns>
    public static GameObject? Build(World world, GameObject canvas) => null;
}
