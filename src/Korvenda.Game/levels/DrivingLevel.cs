namespace Korvenda.Game.Levels;

/// <summary>
/// One driving level: what the level screen and the loading screen show, what the success panel pays, and what the
/// city scene puts under the level's root.
/// </summary>
/// <param name="Title">Short title for the level button and the loading screen.</param>
/// <param name="Mission">The mission text shown when the level starts.</param>
/// <param name="Reward">Money paid by the success panel (`paraver.money` entry of this level).</param>
/// <param name="Kind">Which mission the level's root carries.</param>
/// <param name="TimeLimit">Seconds on the mission clock; 0 for a level without one.</param>
public sealed record DrivingLevel(string Title, string Mission, int Reward, DrivingMissionKind Kind, float TimeLimit = 0f);
