using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Packages.Flight;

namespace Korvenda.Tests.Flight;

/// <summary>The real "ucak" of the game's build list, loaded straight into the chosen flight level with an in-memory store.</summary>
public sealed class FlightLevelWorld
{
    public FlightLevelWorld(int level, int unlocked = 6, int coins = 0)
    {
        Log = new PlatformLog { WriteToStandardError = false };
        Prefs = new PrefStore(Log);
        Prefs.SetInt("FirstRun", 3);
        Prefs.SetInt("giris", 1);
        Prefs.SetInt("TruckLevelNumucak", unlocked);
        Prefs.SetInt("TruckLevelIDucak", level);
        Prefs.SetInt("Coins", coins);
        World = GameContent.CreateWorld(new WorldOptions { Seed = 3, Log = Log, Prefs = Prefs });
        World.Scenes.LoadNow("ucak");
        World.Step(1);
    }

    public World World { get; }
    public PrefStore Prefs { get; }
    public PlatformLog Log { get; }

    public Aircraft? Aircraft => World.FindWithTag("Player")?.GetComponent<Aircraft>();

    public bool Shown(string rootName) => World.AllObjects.First(o => o.Name == rootName && o.Transform.Parent?.Parent == null).ActiveSelf;

    public GameObject Panel(string name) => World.AllObjects.First(o => o.Name == name && o.Transform.Parent?.GameObject.GetComponent<Canvas>() != null);
}
