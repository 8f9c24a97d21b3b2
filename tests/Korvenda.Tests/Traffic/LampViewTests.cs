using Korvenda.Engine;
using Korvenda.Game.Traffic;

namespace Korvenda.Tests.Traffic;

public class LampViewTests
{
    private static LampFixture Bench() => new(j => j.AddComponent<OneWaySemaphoreSystem>(), secondHeads: 0,
        setup: c => c.greenTime = 1000f); // the controller stays in its first yellow-then-green for the test

    [Fact]
    public void OnlyGreenAndArrowSwitchesAreAnnouncedInSubscriptionOrderAfterTheLampSwitched()
    {
        var f = Bench();
        var head = f.First[1];
        var heard = new List<string>();
        head.OnCarGreenChanged += v => heard.Add($"first green {v} lit={LampFixture.Lit(head.mshG)}");
        head.OnCarGreenChanged += v => heard.Add($"second green {v}");
        head.OnArrowChanged += v => heard.Add($"arrow {v} lit={LampFixture.Lit(head.mshA)}");

        head.ChangeRed(true);
        head.ChangeRed(false);
        head.ChangeYellow(true);
        head.ChangeGreenEmission(true);
        head.ChangeArrowEmission(true);
        head.ChangeGreenEmission(false);
        head.ChangeArrowEmission(false);
        Assert.Empty(heard);

        head.ChangeGreen(false); // already dark: still announced
        head.ChangeGreen(true);
        head.ChangeArrow(true);
        Assert.Equal(new[]
        {
            "first green False lit=False", "second green False",
            "first green True lit=True", "second green True",
            "arrow True lit=True",
        }, heard);

        var person = f.People[1];
        var people = new List<bool>();
        person.OnPeopleGreenChanged += people.Add;
        person.ChangeRed(true);
        person.ChangeGreenEmission(true);
        person.ChangeGreen(true);
        person.ChangeGreen(false);
        Assert.Equal(new[] { true, false }, people);
    }

    [Fact]
    public void ALitLensGlowsWithItsPictureAndGlowOnlyCallsKeepThePicture()
    {
        var f = Bench();
        var head = f.First[1];
        head.ChangeGreen(true);
        var lens = head.mshG!.SlotMaterial(TLGraphicsControl.LensSlot);
        Assert.True(lens.IsKeywordEnabled("_EMISSION"));
        Assert.Same(LampFixture.GreenGlow, lens.GetTexture("_EmissionMap"));
        Assert.Equal(LampFixture.GreenGlow.Color, lens.GlowColor);
        head.ChangeGreenEmission(false);
        Assert.Equal(Color.Black, lens.GlowColor);
        Assert.Same(LampFixture.GreenGlow, lens.GetTexture("_EmissionMap"));
        head.ChangeGreenEmission(true);
        Assert.Equal(LampFixture.GreenGlow.Color, lens.GlowColor);
        // Slot 0 (the housing) is never touched.
        Assert.False(head.mshG.SlotMaterial(0).IsKeywordEnabled("_EMISSION"));
    }

    [Fact]
    public void TwoHeadsMadeFromOneMaterialSwitchIndependently()
    {
        var f = Bench();
        var (a, b) = (f.First[0], f.First[1]);
        Assert.NotSame(a.greenMat, b.greenMat);
        b.ChangeGreen(false);
        a.ChangeArrow(true);
        Assert.True(LampFixture.Lit(a.mshA));
        Assert.False(LampFixture.Lit(b.mshA));
        // The shared asset itself stays dark: every head works on its renderer's own copy.
        Assert.False(f.GreenLens.IsKeywordEnabled("_EMISSION"));
        Assert.False(f.RedLens.IsKeywordEnabled("_EMISSION"));
        Assert.True(LampFixture.Lit(a.mshR));
    }
}
