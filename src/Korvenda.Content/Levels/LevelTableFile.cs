using Korvenda.Content.Kit;
using Korvenda.Game.Levels;

namespace Korvenda.Content.Levels;

/// <summary>
/// A mode's level table as a data file: a "levels" list, one object per level in play order, with "title",
/// "mission", "reward" (whole money units), "builder" (a name from the mode's builder table) and an optional
/// "timeLimit" (seconds on the mission clock).
/// </summary>
public static class LevelTableFile
{
    /// <exception cref="ContentDataException">A field is missing, of the wrong kind, out of range, or names an unknown builder.</exception>
    public static IReadOnlyList<LevelInfo> Read(DataFile file, IEnumerable<string> builders)
    {
        var names = builders.ToArray();
        return file.Root.List("levels").Select(n => new LevelInfo(
            n.Text("title"),
            n.Text("mission"),
            n.Int("reward"),
            n.OneOf("builder", names),
            n.Number("timeLimit", 0f))).ToArray();
    }
}
