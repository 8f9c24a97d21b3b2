using System.Text;
using Korvenda.Engine;

namespace Korvenda.Tests.Scripting;

/// <summary>Scripts a tester gets wrong or an attacker writes on purpose: each ends in one printable line, never a hang or a crash.</summary>
public class ScriptHardeningTests
{
    private static World Empty()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        w.Scenes.Register(new SceneDefinition("menu", world => world.CreateObject("x")));
        return w;
    }

    private static void AssertOneCleanLine(string? message)
    {
        Assert.NotNull(message);
        Assert.DoesNotContain(message!, char.IsControl);
    }

    public static TheoryData<string, string, string> BadScripts => new()
    {
        // (what, script, a piece the one line must hold)
        { "NUL in a screenshot path", "wait 0.1\nscreenshot shots/a\0b.png\n", "s.txt:2: control character U+0000" },
        { "NUL in typed text", "type Ay\0se\n", "s.txt:1: control character U+0000" },
        { "escape byte in a name", "click kontrol\u001b[2J\n", "s.txt:1: control character U+001B" },
        { "a wait that never ends", "wait 1e9\n", "s.txt:1: wait: 1e9 seconds is longer than the limit of 600 s" },
        { "a key held forever", "key E 1e9\n", "s.txt:1: key: 1e9 seconds is longer than the limit of 600 s" },
        { "a binary file", "\u0001\u0002\u00ff\u0007garbage\n", "s.txt:1: control character U+0001" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void ABadLineIsOneLineOfErrorWithItsNumberAndControlCharactersEscaped(string what, string script, string expected)
    {
        var r = ScriptRunner.FromText(Empty(), script, "s.txt");
        Assert.True(r.Status == ScriptStatus.Failed, what);
        AssertOneCleanLine(r.FailureMessage);
        Assert.Contains(expected, r.FailureMessage);
    }

    [Fact]
    public void WaitsUpToTheLimitAreAccepted()
    {
        var r = ScriptRunner.FromText(Empty(), $"wait {ScriptParser.MaxSeconds}\nkey E 600\n", "s.txt");
        Assert.Equal(ScriptStatus.Running, r.Status);
    }

    [Fact]
    public void AScriptFileLargerThanTheLimitIsRefusedWithoutReadingItAll()
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvenda-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var big = Path.Combine(dir, "big.txt");
            File.WriteAllText(big, string.Concat(Enumerable.Repeat("wait 0\n", ScriptParser.MaxFileBytes / 7 + 2)), Encoding.UTF8);
            var r = ScriptRunner.FromFile(Empty(), big);
            Assert.Equal(ScriptStatus.Failed, r.Status);
            Assert.Contains("larger than the limit of 1048576 bytes", r.FailureMessage);

            // A device without an end, which once ran the game out of memory.
            if (OperatingSystem.IsLinux())
            {
                var zero = ScriptRunner.FromFile(Empty(), "/dev/zero");
                Assert.Equal(ScriptStatus.Failed, zero.Status);
                Assert.Contains("not a regular file", zero.FailureMessage);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void ASceneThatFailsToBuildFailsTheScriptEvenWhenItsChecksPass()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        w.Scenes.Register(new SceneDefinition("giris", world =>
        {
            world.CreateObject("half");
            throw new InvalidOperationException("buttons[0] is null");
        }));
        var r = ScriptRunner.FromText(w, "expect-scene giris\nquit\n", "s.txt");
        w.Scenes.LoadNow("giris");
        for (int i = 0; i < 10 && !r.IsFinished; i++)
        {
            w.Input.BeginFrame();
            r.BeforeTick();
            w.Tick(World.DefaultFrameStep);
            r.AfterTick();
        }
        Assert.Equal(ScriptStatus.Failed, r.Status);
        Assert.Contains("scene \"giris\" failed to build", r.FailureMessage);
        AssertOneCleanLine(r.FailureMessage);
    }
}
