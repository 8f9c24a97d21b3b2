using Korvenda.Content.Garage;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Tests.Garage;

/// <summary>
/// A scratch world with the garage built into a scene of its own, as the start scene builds it: a canvas, the
/// garage root, a level screen for the play button, and a "giris" and "Shop" to load.
/// </summary>
public sealed class GarageFixture
{
    public World World { get; }
    public GameObject LevelScreen { get; private set; } = null!;
    public ManualTimeSource Clock { get; }

    public GarageFixture(Action<PrefStore>? seed = null, PrefStore? prefs = null, ManualTimeSource? clock = null)
    {
        Clock = clock ?? new ManualTimeSource();
        var log = new PlatformLog { WriteToStandardError = false };
        World = new World(new WorldOptions { Seed = 7, Log = log, Prefs = prefs ?? new PrefStore(log), TimeSource = Clock });
        if (prefs == null)
        {
            // What the first-run defaults leave behind.
            World.Prefs.SetInt(Keys.FirstRun, 3);
            World.Prefs.SetInt("Truck0", 3);
            World.Prefs.SetInt(Keys.Coins, 1400);
            World.Prefs.SetInt("TruckColor1", 1);
        }
        seed?.Invoke(World.Prefs);
        World.Scenes.Register(new SceneDefinition("garage", w =>
        {
            var canvas = Ui.Canvas(w, "Canvas");
            var garaj = Ui.Group(canvas, "garaj");
            LevelScreen = Ui.Group(canvas, "levels", active: false);
            GarageBuilder.Build(w, garaj, canvas, LevelScreen, null);
        }));
        World.Scenes.Register(new SceneDefinition(SceneNames.Giris, w => w.CreateObject("giris")));
        World.Scenes.Register(new SceneDefinition(SceneNames.Shop, ShopScene.Build));
        World.Scenes.LoadNow("garage");
        World.Step(1);
    }

    public PrefStore Prefs => World.Prefs;

    public int Coins => World.Prefs.GetInt(Keys.Coins);

    /// <summary>Clicks a shown control by its name, as a tap would, then runs one frame.</summary>
    public void Click(string name)
    {
        var control = World.Ui.FindControl(name) ?? throw new Xunit.Sdk.XunitException($"no clickable control \"{name}\"");
        Assert.True(World.Ui.Activate(control), name);
        World.Step(1);
    }

    public GameObject Named(string name) =>
        World.AllObjects.FirstOrDefault(o => o.Name == name) ?? throw new Xunit.Sdk.XunitException($"no object \"{name}\"");

    public T The<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException(typeof(T).Name);

    public GameObject Shown => World.FindWithTag(Tags.Player) ?? throw new Xunit.Sdk.XunitException("no vehicle shown");
}
