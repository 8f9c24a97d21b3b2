using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Tests.Levels;

public class LevelArabaTests
{
    private static LevelWorld Screen(Action<PrefStore>? prefs = null)
    {
        var w = new LevelWorld()
            .Scene("menu", world =>
            {
                var buttons = new Button?[4];
                var locks = new GameObject?[4];
                for (int i = 0; i < 4; i++)
                {
                    buttons[i] = world.CreateObject("levelaraba.levelsec " + i).AddComponent<Button>();
                    locks[i] = world.CreateObject("lock " + i);
                }
                world.CreateObject("levelaraba").AddComponent<levelaraba>(l => { l.levelButtons = buttons; l.locks = locks; });
            })
            .Scene("sehir", CityStub.Build);
        prefs?.Invoke(w.Prefs);
        w.Start("menu");
        return w;
    }

    private static bool[] Interactable(LevelWorld w) =>
        Enumerable.Range(0, 4).Select(i => w.Object("levelaraba.levelsec " + i).GetComponent<Button>()!.Interactable).ToArray();

    [Fact]
    public void FreshScreenOpensOnlyTheFirstButtonAndTheRaiseSurvivesTheReload()
    {
        var w = Screen();
        Assert.Equal(new[] { true, false, false, false }, Interactable(w));
        Assert.Equal(new[] { true, false, false, false }, Enumerable.Range(0, 4).Select(i => w.Object("lock " + i).ActiveSelf));

        w.World.FindObjectOfType<levelaraba>()!.test();
        Assert.False(w.Prefs.IsDirty);
        w.World.Step(1);
        Assert.Equal(new[] { true, true, false, false }, Interactable(w));
    }

    [Fact]
    public void ChosenButtonStartsItsOwnLevel()
    {
        var w = Screen(p => p.SetInt("levelaraba", 3));
        w.World.FindObjectOfType<levelaraba>()!.levelsec(2);
        Assert.Equal(2, w.Prefs.GetInt("arabalevelID"));
        w.World.Step(1);
        Assert.Equal("sehir", w.Active); // no loading scene registered: straight to the target
        Assert.Equal(new[] { 2 }, CityStub.VisibleRoots(w));
    }
}
