using System.Text;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

/// <summary>
/// The data folder against a hostile or crowded machine: planted links, a read-only folder, a second copy of the
/// game on the same save, and what a crash leaves behind.
/// </summary>
public sealed class SaveFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "korvenda-folder-" + Guid.NewGuid().ToString("N"));
    private readonly string _dir;
    private readonly List<IDisposable> _owned = new();

    public SaveFolderTests()
    {
        _dir = Path.Combine(_root, "data");
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private PlatformLog NewLog()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        _owned.Add(log);
        return log;
    }

    private (SaveFolder Folder, PrefStore Prefs, PlatformLog Log) Take(Func<string, string?>? probe = null)
    {
        var log = NewLog();
        var folder = SaveFolder.Open(_dir, log, probe);
        _owned.Add(folder);
        var prefs = new PrefStore(log);
        folder.Bind(prefs);
        return (folder, prefs, log);
    }

    private string SavePath => Path.Combine(_dir, PrefStore.FileName);

    private void WriteSave(int coins) =>
        File.WriteAllText(SavePath, $"{{\"int\":{{\"Coins\":{coins},\"giris\":1}},\"float\":{{}},\"string\":{{\"name\":\"Ada\"}}}}");

    [Fact]
    public void LinksPlantedAtTheTemporaryNameTheSaveOrTheLogAreNeverWrittenThrough()
    {
        if (OperatingSystem.IsWindows()) return;   // symbolic links need privileges there
        var outside = Path.Combine(_root, "outside.txt");
        File.WriteAllText(outside, "precious");
        // The name the old flush wrote to, the save itself and the log, each a link to a file outside the folder.
        File.CreateSymbolicLink(SavePath + ".tmp", outside);
        File.CreateSymbolicLink(Path.Combine(_dir, SaveFolder.LogFileName), outside);

        var (_, prefs, log) = Take();
        log.Info("a line that must not land outside");
        prefs.SetInt("Coins", 99);
        Assert.True(prefs.Save());
        File.Delete(SavePath);
        File.CreateSymbolicLink(SavePath, outside);
        prefs.SetInt("Coins", 100);
        Assert.True(prefs.Save());

        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.Null(new FileInfo(SavePath).LinkTarget);
        Assert.Equal(100, Open().GetInt("Coins"));
        Assert.Null(log.FilePath);
        Assert.Contains(log.Lines, l => l.Contains("symbolic link"));
    }

    private PrefStore Open()
    {
        var s = new PrefStore(NewLog());
        s.Open(_dir);
        return s;
    }

    [Fact]
    public void AReadOnlyFolderStillLoadsTheSave_OnlyWritingIsOffWithOneMessage()
    {
        WriteSave(5400);
        var (folder, prefs, log) = Take(_ => "Read-only file system");

        Assert.Equal(SaveMode.ReadOnlyFolder, folder.Mode);
        Assert.Equal(5400, prefs.GetInt("Coins"));
        Assert.Equal("Ada", prefs.GetString("name"));
        Assert.False(prefs.Persistent);
        prefs.SetInt("Coins", 1);
        Assert.False(prefs.Save());
        prefs.SaveIfDirty();
        Assert.Single(log.Lines);
        Assert.Contains("cannot be written", log.Lines[0]);
        Assert.Contains("5400", File.ReadAllText(SavePath));
    }

    [Fact]
    public void ASecondCopyReadsTheSaveWithoutWritingIt_AndTheSaveIsFreeAgainOnceTheFirstEnds()
    {
        WriteSave(700);
        var first = Take();
        Assert.Equal(SaveMode.Normal, first.Folder.Mode);
        first.Prefs.SetInt("Coins", 800);
        Assert.True(first.Prefs.Save());

        var second = Take();
        Assert.Equal(SaveMode.InUseElsewhere, second.Folder.Mode);
        Assert.Contains("in use by another window", second.Folder.Report);
        Assert.Equal(800, second.Prefs.GetInt("Coins"));
        second.Prefs.SetInt("Coins", 5);
        Assert.False(second.Prefs.Save());

        // The first copy keeps saving, never switched off by the second.
        first.Prefs.SetInt("Coins", 900);
        Assert.True(first.Prefs.Save());
        Assert.Equal(900, Open().GetInt("Coins"));

        first.Folder.Dispose();
        // Another test starting a game process at that moment forks a copy of the lock's descriptor, which holds
        // the lock until the child runs its program (microseconds, under load a little more): ask again for a while.
        var third = Take();
        for (int i = 0; i < 100 && third.Folder.Mode == SaveMode.InUseElsewhere; i++)
        {
            Thread.Sleep(20);
            third = Take();
        }
        Assert.Equal(SaveMode.Normal, third.Folder.Mode);
        Assert.Equal(900, third.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void TwoLogsOnOneFileAppendWithoutOverwritingEachOther()
    {
        string path = Path.Combine(_dir, SaveFolder.LogFileName);
        var a = NewLog();
        var b = NewLog();
        Assert.True(a.OpenFile(path));
        Assert.True(b.OpenFile(path));
        a.Info("first window 1");
        b.Info("second window 1");
        a.Info("first window 2");
        b.Info("second window 2");
        a.Dispose();
        b.Dispose();
        var text = File.ReadAllText(path);
        foreach (var line in new[] { "first window 1", "second window 1", "first window 2", "second window 2" })
            Assert.Contains(line, text);
    }

    [Fact]
    public void LinesWrittenBeforeTheFileOpensReachItFirst()
    {
        // A window run logs from the window's side while the save folder (and with it the log file) is still being
        // taken on the start-up thread.
        string path = Path.Combine(_dir, SaveFolder.LogFileName);
        var log = NewLog();
        log.Info("before the file");
        Assert.True(log.OpenFile(path));
        log.Info("after the file");
        log.Dispose();
        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Contains("Korvenda " + GameVersion.Current + " log opened", lines[0]); // each run's lines start with the version
        Assert.EndsWith("INFO before the file", lines[1]);
        Assert.EndsWith("INFO after the file", lines[2]);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => Explode();

        private static void Explode() => throw new InvalidOperationException("the gearbox fell out");
    }

    [Fact]
    public void LoggedErrorsKeepTheirStackTraceInTheFile()
    {
        var (_, prefs, log) = Take();
        var w = new World(new WorldOptions { Seed = 1, Log = log, Prefs = prefs });
        w.Scenes.Register(new SceneDefinition("s", world => world.CreateObject("t").AddComponent<Thrower>()));
        w.Scenes.LoadNow("s");
        w.Step(1);
        log.Dispose();
        var text = File.ReadAllText(Path.Combine(_dir, SaveFolder.LogFileName));
        Assert.Contains("the gearbox fell out", text);
        Assert.Contains(nameof(Thrower) + "." + "Explode", text);
    }

    [Fact]
    public void ACrashFlushesTheSaveThenWritesTheExceptionToTheLogAndACrashFile()
    {
        var (_, prefs, log) = Take();
        prefs.SetInt("Coins", 123);
        Exception thrown;
        try { throw new InvalidOperationException("nobody caught this"); }
        catch (InvalidOperationException ex) { thrown = ex; }

        string? file = CrashReport.Write(thrown, log, prefs, _dir);

        Assert.Equal(123, Open().GetInt("Coins"));
        Assert.NotNull(file);
        Assert.Equal(_dir, Path.GetDirectoryName(file));
        var crash = File.ReadAllText(file!);
        Assert.Contains("nobody caught this", crash);
        Assert.Contains(nameof(ACrashFlushesTheSaveThenWritesTheExceptionToTheLogAndACrashFile), crash);
        log.Dispose();
        var logText = File.ReadAllText(Path.Combine(_dir, SaveFolder.LogFileName), Encoding.UTF8);
        Assert.Contains("Unhandled exception", logText);
        Assert.Contains(nameof(ACrashFlushesTheSaveThenWritesTheExceptionToTheLogAndACrashFile), logText);
    }
}
