using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Tests.Levels;

public class LevelSelectTests
{
    private static LevelWorld Menu(int unlocked)
    {
        var w = new LevelWorld()
            .Scene("giris", world => LevelScreenBuilder.Build(world, Korvenda.Content.Kit.Ui.Canvas(world, "Canvas")))
            .Scene("Loading", Korvenda.Content.Loading.LoadingScene.Build)
            .Scene("sehir", CityStub.Build);
        w.Prefs.SetInt("TruckLevelNum", unlocked);
        w.Start("giris");
        return w;
    }

    private static void Open(LevelWorld w)
    {
        var root = w.Object(LevelScreenBuilder.RootName);
        Assert.False(root.ActiveSelf);
        root.SetActive(true);
        w.World.Step(1);
    }

    [Theory]
    [InlineData(1, new[] { 0 }, 0)]
    [InlineData(3, new[] { 0, 1, 2 }, 2)]
    [InlineData(12, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, -1)]
    public void LocksShowLockedPlayedAndCurrentApart(int unlocked, int[] open, int current)
    {
        var w = Menu(unlocked);
        Open(w);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(!open.Contains(i), w.Object("LevelSelect.Lock " + i).ActiveSelf);
            Assert.Equal(i == current, w.Object("LevelSelect.Current " + i).ActiveSelf);
        }
        Assert.Equal(unlocked, w.World.FindObjectOfType<LevelSelect>()!.temp);
    }

    [Fact]
    public void EveryTileShowsItsNumberAndTitle()
    {
        var w = Menu(1);
        Open(w);
        for (int i = 0; i < 10; i++)
        {
            var button = w.Object("LevelSelect.SelectLevel " + i).GetComponent<Button>()!;
            Assert.Equal((i + 1).ToString(), button.Label);
            Assert.Contains(button.GameObject.GetComponentsInChildren<Text>(), t => t.Shown == GameModes.Driving().At(i)!.Title);
        }
        w.Click(LevelScreenBuilder.BackButton);
        Assert.False(w.Object(LevelScreenBuilder.RootName).ActiveSelf);
    }

    [Fact]
    public void LockedLevelIsIgnoredAndUnlockedOneStartsBehindTheLoadingScreen()
    {
        var w = Menu(3);
        Open(w);

        w.Click("LevelSelect.SelectLevel 3");
        w.World.Step(2);
        Assert.Equal("giris", w.Active);
        Assert.False(w.Prefs.HasKey("TruckLevelID"));

        w.Click("LevelSelect.SelectLevel 2");
        Assert.Equal(2, w.Prefs.GetInt("TruckLevelID"));
        w.World.Step(1);
        Assert.Equal("Loading", w.Active);
        Assert.True(w.World.RunUntil(() => w.Active == "sehir", 5f));

        Assert.Equal(new[] { 2 }, CityStub.VisibleRoots(w));
        // Roots hidden before they were ever shown never ran their creation step.
        Assert.Equal(1, CityStub.Root(w, 2).GetComponent<CreationProbe>()!.Created);
        Assert.Equal(0, CityStub.Root(w, 3).GetComponent<CreationProbe>()!.Created);
    }

    /// <summary>Enter on a locked tile (the focus put there by the keys) says why it does not open, with the error sound.</summary>
    [Fact]
    public void EnterOnALockedTileSaysWhyWithASound()
    {
        var w = Menu(3);
        Open(w);
        var notice = w.Object("LevelScreen.kilitli");
        Assert.False(notice.ActiveSelf);
        var input = w.World.Input;
        w.World.Ui.Navigation.SetFocus(w.Object("LevelSelect.SelectLevel 3").GetComponent<Button>());
        Assert.Equal("LevelSelect.SelectLevel 3", w.World.Ui.Navigation.Focused?.GameObject.Name);
        w.World.Audio.Drain();
        input.BeginFrame(); input.Tap(Key.Enter); w.World.Step(1);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(LevelScreenBuilder.LockedNotice, notice.GetComponent<Text>()!.Content);
        Assert.Contains(UiSound.Error, w.World.Audio.Drain().Ui);
        w.World.Step(2);
        Assert.Equal("giris", w.Active);
        Assert.False(w.Prefs.HasKey("TruckLevelID"));
        // It goes away by itself.
        w.World.RunFor(3f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void DescriptionButtonsShowTheirPanel()
    {
        var w = Menu(1);
        Open(w);
        Assert.False(w.Object("LevelSelect.tex4").ActiveSelf);
        w.Click("LevelSelect.texE");
        Assert.True(w.Object("LevelSelect.tex4").ActiveSelf);
    }

    [Fact]
    public void LevelIndexPastTheRootsLeavesEveryRootHidden()
    {
        var w = new LevelWorld().Scene("sehir", CityStub.Build);
        w.Prefs.SetInt("TruckLevelID", 10);
        w.Start("sehir");
        Assert.Empty(CityStub.VisibleRoots(w));
    }
}
