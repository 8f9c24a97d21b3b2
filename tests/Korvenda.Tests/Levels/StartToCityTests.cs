using Korvenda.Content.Levels;
using Korvenda.Tests.Start;

namespace Korvenda.Tests.Levels;

public class StartToCityTests
{
    [Fact]
    public void FirstLevelOfTheRealStartSceneOpensTheCityBehindTheLoadingScreen()
    {
        var h = new GirisHarness(GirisHarness.RegisteredStore());
        h.Object(LevelScreenBuilder.RootName).SetActive(true);
        h.Frame();
        Assert.False(h.Object("LevelSelect.Lock 0").ActiveSelf);
        Assert.True(h.Object("LevelSelect.Lock 1").ActiveSelf);

        h.Click("LevelSelect.SelectLevel 0");
        Assert.Equal("Loading", h.World.Scenes.ActiveScene.Name);
        Assert.True(h.World.RunUntil(() => h.World.Scenes.ActiveScene.Name == "sehir", 30f));
        Assert.Equal(0, h.Prefs.GetInt("TruckLevelID"));
    }
}
