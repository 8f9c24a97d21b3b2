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
        { "a plus at the end of the keys", "hold Up+ 1\n", "s.txt:1: hold: 'Up+' has an empty key name" },
        { "a plus alone", "hold + 1\n", "s.txt:1: hold: '+' has an empty key name" },
        { "two plus signs", "wait 0\nhold Up++Down 1\n", "s.txt:2: hold: 'Up++Down' has an empty key name" },
        { "an infinite float check", "expect-pref float ses Infinity\n", "s.txt:1: 'Infinity' is not a finite float" },
        { "a negative infinite one", "expect-pref float ses -Infinity\n", "s.txt:1: '-Infinity' is not a finite float" },
        { "a float past the range", "expect-pref float ses 1e39\n", "s.txt:1: '1e39' is not a finite float" },
        { "not a number", "expect-pref float ses NaN\n", "s.txt:1: 'NaN' is not a finite float" },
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
    public async Task AScriptPathThatIsAFifoOrADeviceFailsAtOnceInsteadOfWaitingForAWriter()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "korvenda-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var fifo = Path.Combine(dir, "script.fifo");
            Assert.Equal(0, Mkfifo(fifo, Convert.ToInt32("600", 8)));
            // WaitAsync throws a TimeoutException if the read blocks on the FIFO with no writer.
            var read = await Task.Run(() => ScriptRunner.FromFile(Empty(), fifo)).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(ScriptStatus.Failed, read.Status);
            Assert.Contains("not a regular file", read.FailureMessage);

            // A link to a script the player wrote is still read.
            var real = Path.Combine(dir, "real.txt");
            File.WriteAllText(real, "wait 0\n");
            var link = Path.Combine(dir, "link.txt");
            File.CreateSymbolicLink(link, real);
            Assert.Equal(ScriptStatus.Running, ScriptRunner.FromFile(Empty(), link).Status);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    internal static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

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
