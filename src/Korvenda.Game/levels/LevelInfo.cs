namespace Korvenda.Game.Levels;

/// <summary>
/// One level of a mode's chain, as its data file has it: what the level screen, the loading screen and the HUD show,
/// what the success panel pays, and which of the mode's builders dresses the level's root.
/// </summary>
/// <param name="Title">Short title for the level button and the loading screen.</param>
/// <param name="Mission">The mission text shown on the level's description panel and when the level starts.</param>
/// <param name="Reward">Money paid by the success panel (`paraver.money` entry of this level).</param>
/// <param name="Builder">Name of the builder in the mode's table that puts the level's objects under its root.</param>
/// <param name="TimeLimit">Seconds on the mission clock; 0 for a level without one (or whose builder keeps its own).</param>
public sealed record LevelInfo(string Title, string Mission, int Reward, string Builder, float TimeLimit = 0f);
