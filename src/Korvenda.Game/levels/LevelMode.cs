using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Game.Levels;

/// <summary>
/// One chain of levels (driving now; flight and sniper are the same record with their own keys, scene and content).
/// Everything that differs between the chains lives here, so the level screen, the level loader, the advance panel,
/// the last-level switch, the result panel and the reward are built once and handed a mode.
/// </summary>
/// <remarks>
/// Level i is entry i everywhere: button i, lock i, description i, root i, reward i. The number of levels is the
/// table's length and nothing else; nothing writes it down a second time.
/// </remarks>
public sealed record LevelMode
{
    /// <summary>Short name for messages and the data file ("driving").</summary>
    public required string Name { get; init; }

    /// <summary>The scene holding the level roots ("sehir").</summary>
    public required string Scene { get; init; }

    /// <summary>Key of the unlocked count: levels below it are playable ("TruckLevelNum").</summary>
    public required string UnlockedKey { get; init; }

    /// <summary>Key of the zero-based level to play ("TruckLevelID").</summary>
    public required string CurrentKey { get; init; }

    /// <summary>Done-flag of the last level, read by the last-level switch ("arabason").</summary>
    public required string LastLevelFlag { get; init; }

    /// <summary>What the loading screen and the HUD put before the level's number ("Bölüm").</summary>
    public string Heading { get; init; } = "Bölüm";

    /// <summary>The level table, in play order.</summary>
    public required IReadOnlyList<LevelInfo> Levels { get; init; }

    /// <summary>The builders a level row may name, each dressing one level root of <see cref="Scene"/>.</summary>
    public required IReadOnlyDictionary<string, Action<LevelSite>> Builders { get; init; }

    /// <summary>The success panel's continue (a level before the last).</summary>
    public required ResultOperation ContinueOp { get; init; }

    /// <summary>The success panel's finish on the last level: the final unlock, then back to the start scene.</summary>
    public required ResultOperation LastLevelOp { get; init; }

    /// <summary>
    /// The mode's own level screen, level loader, advance panel and last-level switch (each mode's components carry its
    /// keys even when authored without the record); the driving ones by default.
    /// </summary>
    public Func<LevelSelect> NewScreen { get; init; } = () => new LevelSelect();
    public Func<LevelLoader> NewLoader { get; init; } = () => new LevelLoader();
    public Func<levelarabaatla> NewAdvancePanel { get; init; } = () => new levelarabaatla();
    public Func<sonlevel> NewLastLevelSwitch { get; init; } = () => new sonlevel();

    public int Count => Levels.Count;

    /// <summary>Index of the last level; finishing it returns to the start scene instead of continuing.</summary>
    public int Last => Levels.Count - 1;

    /// <summary>The level at <paramref name="index"/>, or null outside the table (a stored index is not checked on write).</summary>
    public LevelInfo? At(int index) => index >= 0 && index < Levels.Count ? Levels[index] : null;

    /// <summary>The heading and number of level <paramref name="index"/> ("Bölüm 3"), as the loading screen shows it.</summary>
    public string NumberHeading(int index) => Heading + " " + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level's heading with its title ("Bölüm 3: Gece Teslimatı"), as the HUD and the level screen's description
    /// show it; the number alone outside the table. The one place this text is put together.
    /// </summary>
    public string LevelHeading(int index) => At(index) is { } info ? NumberHeading(index) + ": " + info.Title : NumberHeading(index);

    /// <summary>A fresh copy of the rewards for a success panel's `money` (the panel may be edited, the table not).</summary>
    public int[] Rewards() => Levels.Select(l => l.Reward).ToArray();

    public int Unlocked(World world) => world.Prefs.GetInt(UnlockedKey);

    public int Current(World world) => world.Prefs.GetInt(CurrentKey);

    /// <summary>Dresses one level root with the builder its row names.</summary>
    public void Build(LevelSite site) => Builders[site.Level.Builder](site);

    /// <summary>The first fault of the table, or null: no levels, or a level naming a builder the mode does not have.</summary>
    public string? Fault()
    {
        if (Levels.Count == 0) return "the mode has no levels";
        for (int i = 0; i < Levels.Count; i++)
        {
            var l = Levels[i];
            if (!Builders.ContainsKey(l.Builder))
                return $"levels[{i}].builder: '{l.Builder}' is not one of {string.Join(", ", Builders.Keys.Order(StringComparer.Ordinal))}";
        }
        return null;
    }
}
