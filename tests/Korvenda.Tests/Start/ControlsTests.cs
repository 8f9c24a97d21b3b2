using Korvenda.Content;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Tests.Start;

public class ControlsTests
{
    private const string Level = "kontrol-sahnesi";

    /// <summary>A level-like scene whose only job is to create the chosen control set.</summary>
    private static void RegisterLevel(World world, int sets = 4) =>
        world.Scenes.Register(new SceneDefinition(Level, w =>
            w.CreateObject("Controls").AddComponent<Controls>(c =>
                c.controls = Enumerable.Range(0, sets).Select(i => (string?)w.Templates.Register("Set" + i, _ => { }).Name).ToArray())));

    private static List<string> CreatedSets(World w) =>
        w.AllObjects.Select(o => o.Name).Where(n => n.StartsWith("Set", StringComparison.Ordinal)).ToList();

    [Fact]
    public void NothingChosenCreatesSetTwoInTheCreationStep()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        RegisterLevel(w);
        w.Scenes.LoadNow(Level);
        // No frame has run, so no start step either: the set exists before anything could look for it.
        Assert.Equal(new[] { "Set2(Clone)" }, CreatedSets(w));
        Assert.Equal(2, w.FindObjectOfType<Controls>()!.controlsValue);
    }

    [Fact]
    public void ChoiceInTheMenuTakesEffectInTheNextLevel()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore(), w => RegisterLevel(w));
        h.Click("MainUtility.SetTrue ayarlar");
        h.Click("ayar.SetMobileController 0");
        // The menu's copy creates nothing.
        Assert.Empty(CreatedSets(h.World));

        h.World.Scenes.LoadScene(Level);
        h.Frame();
        Assert.Equal(new[] { "Set0(Clone)" }, CreatedSets(h.World));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(40)]
    public void StoredSetOutsideTheArrayCreatesNone(int stored)
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        w.Prefs.SetInt("controls", stored);
        RegisterLevel(w, sets: 3);
        w.Scenes.LoadNow(Level);
        w.Step(1);
        Assert.Empty(CreatedSets(w));
    }

    [Fact]
    public void SetControlsValueStoresWithoutFlushing()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        var c = w.CreateObject("Controls").AddComponent<Controls>(x => x.isMainMenu = true);
        c.setcontrolsValue(1);
        Assert.Equal(1, c.controlsValue);
        Assert.Equal(1, w.Prefs.GetInt("controls"));
    }
}
