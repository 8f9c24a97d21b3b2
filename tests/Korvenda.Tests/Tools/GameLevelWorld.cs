using Korvenda.Content;
using Korvenda.Engine;

namespace Korvenda.Tests.Tools;

/// <summary>
/// A scene of the game's build list loaded straight into the chosen level with an in-memory store, one frame stepped.
/// The store holds a registered player past the first run, so a return to "giris" keeps the counters; the level and
/// the levels unlocked sit under the mode's keys ("TruckLevelID" and "TruckLevelNum" with the mode's ending).
/// </summary>
public abstract class GameLevelWorld
{
    protected GameLevelWorld(string scene, string keyEnding, int level, int unlocked, int coins, int seed)
    {
        Log = new PlatformLog { WriteToStandardError = false };
        Prefs = new PrefStore(Log);
        Prefs.SetInt("FirstRun", 3);
        Prefs.SetInt("giris", 1);
        Prefs.SetInt("TruckLevelNum" + keyEnding, unlocked);
        Prefs.SetInt("TruckLevelID" + keyEnding, level);
        Prefs.SetInt("Coins", coins);
        World = GameContent.CreateWorld(new WorldOptions { Seed = seed, Log = Log, Prefs = Prefs });
        World.Scenes.LoadNow(scene);
        World.Step(1);
    }

    public World World { get; }
    public PrefStore Prefs { get; }
    public PlatformLog Log { get; }

    /// <summary>A panel of the scene's canvas, shown or hidden, by its name ("Failed", "Success").</summary>
    public GameObject Panel(string name) => World.AllObjects.First(o => o.Name == name && o.Transform.Parent?.GameObject.GetComponent<Canvas>() != null);
}
