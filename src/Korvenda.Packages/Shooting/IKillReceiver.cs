namespace Korvenda.Packages.Shooting;

/// <summary>
/// What the kit reports a kill to: the first component of the scene that takes kill reports (the level's scoring).
/// Called once per killed enemy, with the enemy's score value, the killing shot's distance in world units and the
/// zone code of the hit (<see cref="HitZone"/>).
/// </summary>
public interface IKillReceiver
{
    void AddScore(int score, float distance, int suffix);
}
