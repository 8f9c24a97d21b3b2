using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Game.Sniper;
using Korvenda.Packages.Shooting;

namespace Korvenda.Tests.Sniper;

/// <summary>The real "oyun" of the game's build list, loaded straight into the chosen sniper level with an in-memory store.</summary>
public sealed class SniperLevelWorld
{
    public SniperLevelWorld(int level, int unlocked = 6, int coins = 0, int seed = 3)
    {
        Log = new PlatformLog { WriteToStandardError = false };
        Prefs = new PrefStore(Log);
        Prefs.SetInt("FirstRun", 3);
        Prefs.SetInt("giris", 1);
        Prefs.SetInt("TruckLevelNumsniper", unlocked);
        Prefs.SetInt("TruckLevelIDsniper", level);
        Prefs.SetInt("Coins", coins);
        World = GameContent.CreateWorld(new WorldOptions { Seed = seed, Log = Log, Prefs = Prefs });
        World.Scenes.LoadNow("oyun");
        World.Step(1);
    }

    public World World { get; }
    public PrefStore Prefs { get; }
    public PlatformLog Log { get; }

    public RifleController Rifle => World.FindObjectOfType<RifleController>()!;
    public ScoreManager Score => World.FindObjectOfType<ScoreManager>()!;
    public List<Enemy> Soldiers => World.FindObjectsOfType<Enemy>();

    public GameObject Panel(string name) => World.AllObjects.First(o => o.Name == name && o.Transform.Parent?.GameObject.GetComponent<Canvas>() != null);
}
