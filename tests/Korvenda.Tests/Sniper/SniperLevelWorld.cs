using Korvenda.Game.Sniper;
using Korvenda.Packages.Shooting;
using Korvenda.Tests.Tools;

namespace Korvenda.Tests.Sniper;

/// <summary>The real "oyun" of the game's build list, loaded straight into the chosen sniper level with an in-memory store.</summary>
public sealed class SniperLevelWorld(int level, int unlocked = 6, int coins = 0, int seed = 3)
    : GameLevelWorld("oyun", "sniper", level, unlocked, coins, seed)
{
    public RifleController Rifle => World.FindObjectOfType<RifleController>()!;
    public ScoreManager Score => World.FindObjectOfType<ScoreManager>()!;
    public List<Enemy> Soldiers => World.FindObjectsOfType<Enemy>();
}
