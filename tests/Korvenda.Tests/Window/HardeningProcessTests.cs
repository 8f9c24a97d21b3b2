using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Korvenda.Content.Giris;
using Korvenda.Engine;

namespace Korvenda.Tests.Window;

/// <summary>
/// The built game as a tester or a hostile machine runs it: no display, signals, a disk that refuses the save, and a
/// save held by another copy of the game. All headless but the display check, which must not get as far as a window.
/// </summary>
[Trait(Lanes.Name, Lanes.Slow)]
public class HardeningProcessTests
{
    private static string Script(string dir, string text)
    {
        var path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, text.Replace("\r\n", "\n"));
        return path;
    }

    private static ProcessStartInfo Game(string data, string script, bool headless)
    {
        if (!File.Exists(GameBinary.Dll)) throw new FileNotFoundException("The game is not built", GameBinary.Dll);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        foreach (var a in new[] { GameBinary.Dll, "--data-dir", data, "--script", script, "--seed", "7" }) psi.ArgumentList.Add(a);
        if (headless) psi.ArgumentList.Add("--headless");
        psi.Environment.Remove("KORVENDA_DATA_DIR");
        return psi;
    }

    private static GameBinary.Result Finish(Process p, TimeSpan timeout)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The game did not end in time.\nstderr: {stderr.Result}");
        }
        p.WaitForExit();
        return new GameBinary.Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static GameBinary.Result Run(ProcessStartInfo psi) => Finish(Process.Start(psi)!, TimeSpan.FromSeconds(120));

    /// <summary>A registered player's save with 1,400 in the wallet.</summary>
    private static string RegisteredData(string work)
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, PrefStore.FileName),
            "{\"int\":{\"FirstRun\":3,\"giris\":1,\"Truck0\":3,\"Coins\":1400,\"TruckLevelNum\":1},\"float\":{\"ses\":1},\"string\":{\"name\":\"Deniz\"}}");
        return data;
    }

    private static int StoredCoins(string data) =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, PrefStore.FileName))).RootElement.GetProperty("int").GetProperty("Coins").GetInt32();

    [Fact]
    public void WithoutADisplayTheWindowModeSaysTryHeadlessAndExitsNonZero()
    {
        if (!OperatingSystem.IsLinux()) return;
        var work = GameBinary.TempDir("nodisplay");
        var psi = Game(Path.Combine(work, "data"), Script(work, "quit\n"), headless: false);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var r = Run(psi);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("try --headless", r.StdErr);
        Directory.Delete(work, recursive: true);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SysKill(int pid, int signal);

    [Theory]
    [InlineData(2, 130)]    // SIGINT
    [InlineData(15, 143)]   // SIGTERM
    [InlineData(1, 129)]    // SIGHUP
    [InlineData(3, 131)]    // SIGQUIT
    public void ASignalFlushesUnsavedProgress_AndAnInterruptedScriptIsNotAPass(int signal, int expectedExit)
    {
        if (OperatingSystem.IsWindows()) return;
        var work = GameBinary.TempDir("signal");
        var data = RegisteredData(work);
        // E adds 14,000 without a flush; then the script waits far longer than the test will let it.
        var script = Script(work, "key E\n" + string.Concat(Enumerable.Repeat("wait 600\n", 100)));
        using var p = Process.Start(Game(data, script, headless: true))!;
        var log = Path.Combine(data, SaveFolder.LogFileName);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Korvenda starting")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        // The key lands within a few frames of the first; headless frames take well under a millisecond.
        Thread.Sleep(1500);
        Assert.False(p.HasExited, "the script ended before the signal");
        Assert.Equal(0, SysKill(p.Id, signal));
        var r = Finish(p, TimeSpan.FromSeconds(30));

        Assert.Equal(expectedExit, r.ExitCode);
        Assert.Contains("interrupted by a signal", r.StdErr);
        Assert.Equal(1400 + 14000, StoredCoins(data));
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void AFlushTheDiskRefusesIsReportedAndFailsTheRun()
    {
        var work = GameBinary.TempDir("refused");
        var data = Path.Combine(work, "data");
        // A folder where the save should be: the folder takes files (the start-up probe passes), the rename never does.
        Directory.CreateDirectory(Path.Combine(data, PrefStore.FileName));
        var r = Run(Game(data, Script(work, "click avatarselect.avatarsec 3\nexpect-pref int avatar 3\nquit\n"), headless: true));
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("cannot be saved", r.StdErr);
        Assert.Contains("could not be written", r.StdErr);
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void ASaveThatCannotBeOpenedIsShownAndSaidAndTheRunFails_AndTheFileIsLeftAlone()
    {
        if (!OperatingSystem.IsLinux()) return;
        var work = GameBinary.TempDir("unreadable");
        var data = RegisteredData(work);
        var save = Path.Combine(data, PrefStore.FileName);
        byte[] before = File.ReadAllBytes(save);
        File.SetUnixFileMode(save, UnixFileMode.None);
        var psi = Game(data, Script(work, $"expect-text {SaveNotice.UnreadableText}\nquit\n"), headless: true);
        if (Environment.UserName == "root")
        {
            // Root reads any file; the game runs as nobody, who may write the folder but not read the save.
            if (!File.Exists("/usr/bin/setpriv")) return;
            File.SetUnixFileMode(work, (UnixFileMode)Convert.ToInt32("777", 8));
            File.SetUnixFileMode(data, (UnixFileMode)Convert.ToInt32("777", 8));
            File.SetUnixFileMode(Path.Combine(work, "script.txt"), (UnixFileMode)Convert.ToInt32("644", 8));
            psi.ArgumentList.Insert(0, psi.FileName);
            foreach (var a in new[] { "--clear-groups", "--regid=65534", "--reuid=65534" }) psi.ArgumentList.Insert(0, a);
            psi.FileName = "/usr/bin/setpriv";
            psi.Environment["HOME"] = work;
            psi.Environment["DOTNET_CLI_HOME"] = work;
        }
        var r = Run(psi);
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.Contains("cannot be read", r.StdErr);
        Assert.Contains("Nothing of this run was saved", r.StdErr);
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(save));
        Directory.Delete(work, recursive: true);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FifosAtTheSaveTheLogThePadFileAndTheScriptNeverHoldTheStart(bool headless)
    {
        if (!OperatingSystem.IsLinux() || (!headless && !GameBinary.CanOpenWindows)) return;
        var work = GameBinary.TempDir("fifos");
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        foreach (var name in new[] { PrefStore.FileName, SaveFolder.LogFileName, "gamecontrollerdb.txt" })
            Assert.Equal(0, Mkfifo(Path.Combine(data, name), Convert.ToInt32("600", 8)));
        var r = GameBinary.Run(data, Script(work, "expect-scene giris\nquit\n"), headless, TimeSpan.FromSeconds(90));
        // The run ends by itself; the log went to standard error only, the pipe at the save was moved aside.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}");
        Assert.Single(Directory.GetFiles(data, PrefStore.FileName + ".broken-*"));
        Assert.True(File.Exists(Path.Combine(data, PrefStore.FileName)));

        // A script that is a FIFO: one line, exit 1, at once.
        var fifo = Path.Combine(work, "script.fifo");
        Assert.Equal(0, Mkfifo(fifo, Convert.ToInt32("600", 8)));
        var s = GameBinary.Run(Path.Combine(work, "data2"), fifo, headless, TimeSpan.FromSeconds(90));
        Assert.Equal(1, s.ExitCode);
        Assert.Contains("not a regular file", s.StdErr);
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void ASecondCopyOnTheSameSaveTellsThePlayerAndLeavesTheSaveAlone()
    {
        var work = GameBinary.TempDir("inuse");
        var data = RegisteredData(work);
        byte[] before = File.ReadAllBytes(Path.Combine(data, PrefStore.FileName));
        // This test holds the lock, as a first window would.
        using (var held = SafeFiles.TryLock(Path.Combine(data, SaveFolder.LockFileName)))
        {
            Assert.NotNull(held);
            var r = Run(Game(data, Script(work, $"expect-text {SaveNotice.InUseText}\nkey E\nwait 0.2\nquit\n"), headless: true));
            // Every line passed, but nothing reached the disk: not the 0 that promises it did.
            Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.StdErr}");
            Assert.Contains("in use by another window", r.StdErr);
            Assert.Contains("Nothing of this run was saved", r.StdErr);
        }
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, PrefStore.FileName)));
        Directory.Delete(work, recursive: true);
    }
}
