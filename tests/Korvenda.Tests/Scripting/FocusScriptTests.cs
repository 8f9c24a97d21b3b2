using Korvenda.Engine;
using Korvenda.Packages.Adverts;
using Korvenda.Tests.Adverts;

namespace Korvenda.Tests.Scripting;

public class FocusScriptTests
{
    private static ScriptRunner Run(World w, string script, int maxFrames = 2000)
    {
        var runner = ScriptRunner.FromText(w, script, "t.txt");
        for (int i = 0; i < maxFrames && !runner.IsFinished && !w.QuitRequested; i++)
        {
            w.Input.BeginFrame();
            runner.BeforeTick();
            if (runner.IsFinished) break;
            w.Tick(World.DefaultFrameStep);
            runner.AfterTick();
        }
        return runner;
    }

    [Theory]
    [InlineData("focus lost", 0f)]
    [InlineData("focus gained", 1f)]
    [InlineData("  FOCUS   Gained ", 1f)]
    public void FocusLinesParse(string line, float value)
    {
        var cmd = ScriptParser.ParseLine(1, line)!;
        Assert.Equal(ScriptVerb.Focus, cmd.Verb);
        Assert.Equal(value, cmd.Value);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("focus away")]
    [InlineData("focus lost now")]
    public void BadFocusLinesFailUpFront(string line)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.ParseLine(3, line));
        Assert.Equal("usage: focus lost|gained", ex.Message);
    }

    [Fact]
    public void ALostAndGainedPairShowsTheAppOpenAdvertOnTheNextTick()
    {
        var w = new AdWorld();
        Assert.True(w.World.RunUntil(() => w.OpenAds.ad != null, 5));
        var states = new List<bool>();
        w.World.Screen.FocusChanged += states.Add;
        var runner = Run(w.World, "focus lost\nfocus lost\nfocus gained\nwait 0.1\n");
        Assert.Equal(ScriptStatus.Succeeded, runner.Status);
        Assert.Equal(new[] { false, true }, states); // one event per change
        Assert.Equal(AdFormat.AppOpen, w.Network.Showing?.Format);
        Assert.Contains(w.L.Log.Lines, l => l.EndsWith("App State is Foreground"));
    }
}
