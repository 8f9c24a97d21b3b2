using Korvenda.Content;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Game.State;

namespace Korvenda.Tests.Sniper;

/// <summary>The sniper chain: the level screen in "giris", the loader in "oyun", the advance panel, the last-level switch and the result panel's sniper operations.</summary>
public sealed class SniperChainTests
{
    private static (World, PrefStore) Start(Action<PrefStore>? prefs = null)
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var store = new PrefStore(log);
        store.SetInt("FirstRun", 3);
        store.SetInt("giris", 1);
        store.SetInt("Truck0", 3);
        store.SetInt(Keys.TruckLevelNumSniper, 1);
        prefs?.Invoke(store);
        var w = GameContent.CreateWorld(new WorldOptions { Seed = 2, Log = log, Prefs = store });
        w.Scenes.LoadNow("giris");
        w.Step(2);
        return (w, store);
    }

    private static levelsniper Screen(World w)
    {
        var root = w.AllObjects.First(o => o.Name == LevelScreenBuilder.RootName + ".sniper");
        root.SetActive(true);
        w.Step(1);
        return root.GetComponent<levelsniper>()!;
    }

    [Fact]
    public void A_fresh_store_opens_only_level_0_which_loads_oyun_with_its_root()
    {
        var (w, p) = Start();
        var screen = Screen(w);
        Assert.False(screen.Locks[0]!.ActiveSelf);
        Assert.All(screen.Locks.Skip(1), l => Assert.True(l!.ActiveSelf));
        Assert.Equal(6, screen.Locks.Length);

        screen.SelectLevel(1);
        w.Step(2);
        Assert.Equal("giris", w.Scenes.ActiveScene.Name);

        screen.SelectLevel(0);
        Assert.Equal(0, p.GetInt(Keys.TruckLevelIDSniper));
        Assert.True(w.RunUntil(() => w.Scenes.ActiveScene.Name == "oyun", 20f));
        w.Step(2);
        var loader = w.FindObjectOfType<LevelLoaderoyun>()!;
        Assert.True(loader.Levels[0]!.ActiveSelf);
        Assert.All(loader.Levels.Skip(1), l => Assert.False(l!.ActiveSelf));
    }

    [Fact]
    public void A_count_beyond_the_locks_opens_all_and_an_index_beyond_the_roots_shows_none()
    {
        var (w, _) = Start(p => { p.SetInt(Keys.TruckLevelNumSniper, 40); p.SetInt(Keys.TruckLevelIDSniper, 9); });
        Assert.All(Screen(w).Locks, l => Assert.False(l!.ActiveSelf));
        w.Scenes.LoadNow("oyun");
        w.Step(2);
        Assert.All(w.FindObjectOfType<LevelLoaderoyun>()!.Levels, l => Assert.False(l!.ActiveSelf));
    }

    [Fact]
    public void The_advance_panel_on_level_1_with_count_2_leaves_count_3_and_index_2()
    {
        var w = new World(new WorldOptions { Seed = 1 });
        w.Prefs.SetInt(Keys.TruckLevelNumSniper, 2);
        w.Prefs.SetInt(Keys.TruckLevelIDSniper, 1);
        var panel = w.CreateObject("atla");
        panel.SetActive(false);
        panel.AddComponent<sniperlevelatla>();
        panel.SetActive(true);
        w.Step(1);
        Assert.Equal(3, w.Prefs.GetInt(Keys.TruckLevelNumSniper));
        Assert.Equal(2, w.Prefs.GetInt(Keys.TruckLevelIDSniper));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_last_level_switch_shows_the_plain_panel_once_sniperson_is_set(int flag, bool plain)
    {
        var w = new World(new WorldOptions { Seed = 1 });
        w.Prefs.SetInt(Keys.SniperSon, flag);
        var atla = w.CreateObject("levelatla");
        var normal = w.CreateObject("levelnormal");
        var sw = w.CreateObject("switch");
        sw.SetActive(false);
        var c = sw.AddComponent<levelsniperson>(s => { s.levelatla = atla; s.levelnormal = normal; });
        sw.SetActive(true);
        w.Step(1);
        Assert.Equal(plain, normal.ActiveSelf);
        Assert.Equal(!plain, atla.ActiveSelf);
        c.levelson();
        Assert.Equal(1, w.Prefs.GetInt(Keys.SniperSon));
    }

    [Fact]
    public void The_result_panel_continue_raises_the_index_only_and_the_sniper_button_also_opens_the_next_level()
    {
        var sw = new SniperLevelWorld(1, unlocked: 2);
        var success = sw.World.FindObjectOfType<Success>()!;
        success.contuneuoyun();
        Assert.Equal(2, sw.Prefs.GetInt(Keys.TruckLevelNumSniper));
        Assert.Equal(2, sw.Prefs.GetInt(Keys.TruckLevelIDSniper));

        var again = new SniperLevelWorld(0, unlocked: 1);
        GameModes.SniperOf(again.World).ContinueOp.Bind(again.World.FindObjectOfType<Success>()!)();
        Assert.Equal(1, again.Prefs.GetInt(Keys.TruckLevelIDSniper));
        Assert.Equal(2, again.Prefs.GetInt(Keys.TruckLevelNumSniper));
        again.World.Step(2);
        Assert.Equal("oyun", again.World.Scenes.ActiveScene.Name);
        Assert.True(again.World.FindObjectOfType<LevelLoaderoyun>()!.Levels[1]!.ActiveSelf);
    }

    [Fact]
    public void The_last_level_finish_unlocks_and_returns_to_the_start_scene()
    {
        var sw = new SniperLevelWorld(5, unlocked: 6);
        sw.World.FindObjectOfType<Success>()!.levelsniperson();
        Assert.Equal(7, sw.Prefs.GetInt(Keys.TruckLevelNumSniper));
        sw.World.Step(2);
        Assert.Equal("giris", sw.World.Scenes.ActiveScene.Name);
    }
}
