using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Tests.Start;

public class FirstRunTests
{
    private static readonly string[] Kinds = { "Ring", "Exhaust", "Guard", "Horn", "Roof" };

    [Fact]
    public void FreshStoreGetsEveryDefault()
    {
        var h = new GirisHarness();
        var p = h.Prefs;

        Assert.Equal(3, p.GetInt("FirstRun"));
        Assert.Equal(1, p.GetInt("TruckLevelNum"));
        Assert.Equal(1, p.GetInt("TruckLevelNumucak"));
        Assert.Equal(1, p.GetInt("TruckLevelNumsniper"));
        Assert.Equal(PrefType.Float, p.TypeOf("ses"));
        Assert.Equal(1f, p.GetFloat("ses"));
        Assert.Equal(10f, p.GetFloat("accelSensibility"));
        Assert.Equal(3, p.GetInt("ResQuality"));
        Assert.Equal(3, p.GetInt("Truck0"));
        Assert.Equal(0, p.GetInt("TruckColor0"));
        Assert.Equal(1, p.GetInt("TruckColor1"));
        Assert.Equal(1400, p.GetInt("Coins"));
        Assert.Equal(1, p.GetInt("LevelXP"));
        foreach (var key in new[] { "CarLevelNum", "BusLevelNum" }) Assert.Equal(1, p.GetInt(key));
        foreach (var key in new[] { "AmbientSound", "Sea", "Car0", "Bus0" }) Assert.Equal(3, p.GetInt(key));

        for (int v = 0; v < 10; v++)
            foreach (var kind in Kinds)
                Assert.Equal(3, p.GetInt($"{v}{kind}0"));
    }

    [Fact]
    public void DefaultsAreExactlyTheTableAndTheScoreIsTheComponents()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        w.Scenes.Register(new SceneDefinition("s", world =>
            world.CreateObject("MainUtility").AddComponent<Korvenda.Game.Start.MainUtility>(m => m.startingScore = 5000)));
        w.Scenes.LoadNow("s");

        Assert.Equal(5000, w.Prefs.GetInt("Coins"));
        // 18 single keys and the fifty cosmetics, nothing else.
        Assert.Equal(68, w.Prefs.Count);
        Assert.False(FirstRunDefaults.NeedsDefaults(w.Prefs));
        // Not flushed by themselves: the next flush of any operation, a scene change or quitting takes them to disk.
        Assert.True(w.Prefs.IsDirty);
    }

    [Fact]
    public void StoredFirstRunRewritesNothingEvenWithKeysMissing()
    {
        var prefs = new PrefStore(new PlatformLog { WriteToStandardError = false });
        prefs.SetInt("FirstRun", 3);
        prefs.SetInt("Coins", 7);
        prefs.SetFloat("ses", 0.25f);

        var h = new GirisHarness(prefs);

        Assert.Equal(7, prefs.GetInt("Coins"));
        Assert.Equal(0.25f, prefs.GetFloat("ses"));
        Assert.False(prefs.HasKey("TruckLevelNum"));
        Assert.False(prefs.HasKey("0Ring0"));
        Assert.False(prefs.HasKey("ResQuality"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void AnyFirstRunOtherThanThreeWritesTheDefaults(int stored)
    {
        var prefs = new PrefStore(new PlatformLog { WriteToStandardError = false });
        prefs.SetInt("FirstRun", stored);
        prefs.SetInt("Coins", 99999);
        new GirisHarness(prefs);
        Assert.Equal(3, prefs.GetInt("FirstRun"));
        Assert.Equal(1400, prefs.GetInt("Coins"));
    }

    [Fact]
    public void ComposedKeysHaveNoSeparatorNorLeadingZeros()
    {
        Assert.Equal("Truck10", Keys.Join("Truck", 10));
        Assert.Equal("12Skin0", Keys.Join(12, "Skin", 0));
        Assert.Equal("4Ring0", Keys.Join(4, "Ring0"));
        Assert.Equal("1SkinID", Keys.FittedItem(1, "Skin"));
    }

    [Fact]
    public void KeysNothingWritesReadTheirDefaults()
    {
        var h = new GirisHarness();
        h.World.Step(30);
        foreach (var key in new[] { "guc", "sarac", "sehir", "dbsirketlogo", "sefersayisi", "OriginalX", "OriginalY" })
        {
            Assert.False(h.Prefs.HasKey(key), key);
            Assert.Equal(0, h.Prefs.GetInt(key));
        }
        Assert.Equal(2, h.Prefs.GetInt("controls", 2));
        Assert.Equal(0, h.Prefs.GetInt("AircraftNumber", 0));
    }
}
