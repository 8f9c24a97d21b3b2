using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvenda.Engine;

namespace Korvenda.Tests.Engine;

/// <summary>The preference store on disk: the file shape, atomic flushes, damaged files and unusable folders.</summary>
public sealed class PrefStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "korvenda-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly PlatformLog _log = new() { WriteToStandardError = false };

    public PrefStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, PrefStore.FileName);

    private PrefStore Open()
    {
        var store = new PrefStore(_log);
        store.Open(_dir);
        return store;
    }

    private static void Fill(PrefStore s)
    {
        s.SetInt("Coins", 1400);
        s.SetInt("Truck0", 3);
        s.SetInt("neg", int.MinValue);
        s.SetFloat("ses", 1.5f);
        s.SetFloat("tiny", 0.1f);
        s.SetFloat("accelSensibility", 10f);
        s.SetString("name", "Işıl \"Ğ\" \\ şoför");
        s.SetString("empty", "");
    }

    [Fact]
    public void IntFloatAndStringRoundTripThroughOneJsonObjectWithThreeMembers()
    {
        var s = Open();
        Fill(s);
        Assert.True(s.Save());
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath)))
        {
            var root = doc.RootElement;
            Assert.Equal(JsonValueKind.Object, root.ValueKind);
            Assert.Equal(new[] { "int", "float", "string" }, root.EnumerateObject().Select(p => p.Name));
            Assert.Equal(1400, root.GetProperty("int").GetProperty("Coins").GetInt32());
            Assert.Equal(1.5, root.GetProperty("float").GetProperty("ses").GetDouble());
            Assert.Equal("Işıl \"Ğ\" \\ şoför", root.GetProperty("string").GetProperty("name").GetString());
        }

        var again = Open();
        Assert.Equal(8, again.Count);
        Assert.Equal(1400, again.GetInt("Coins"));
        Assert.Equal(int.MinValue, again.GetInt("neg"));
        Assert.Equal(1.5f, again.GetFloat("ses"));
        Assert.Equal(0.1f, again.GetFloat("tiny"));
        Assert.Equal("Işıl \"Ğ\" \\ şoför", again.GetString("name"));
        Assert.Equal("", again.GetString("empty", "fallback"));
        Assert.Equal(PrefType.Float, again.TypeOf("accelSensibility"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void WritesAreVisibleAtOnce_ReadsOfAnotherTypeOrAbsentKeysGiveTheDefault()
    {
        var s = Open();
        s.SetInt("giris", 1);
        Assert.Equal(1, s.GetInt("giris"));
        Assert.True(s.IsDirty);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(0f, s.GetFloat("giris"));
        Assert.Equal("", s.GetString("giris"));
        Assert.Equal(2, s.GetInt("controls", 2));
        s.SetFloat("giris", 2f);   // a key holds one type at a time
        Assert.Equal(0, s.GetInt("giris"));
        s.DeleteAll();
        Assert.False(s.HasKey("giris"));
        Assert.True(s.Save());
        Assert.Equal(0, Open().Count);
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"int\":{\"Coins\":14") },
        { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xFE, 0x80, 0x41 } },
        { "empty", Array.Empty<byte>() },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "wrong value type", Encoding.UTF8.GetBytes("{\"int\":{\"Coins\":\"many\"},\"float\":{},\"string\":{}}") },
        // Each of these used to escape the reader as an exception and stop every start-up until the file was removed.
        { "invalid UTF-8 in a value", [.. "{\"string\":{\"name\":\"A"u8, 0xFF, .. "\"}}"u8] },
        { "invalid UTF-8 in a key", [.. "{\"int\":{\"C"u8, 0xC3, .. "\":1}}"u8] },
        { "lone surrogate escape", Encoding.UTF8.GetBytes("{\"string\":{\"name\":\"\\ud800\"}}") },
        // A float too large for 32 bits would load as infinity and save back as 0 (a muted game): damage, not a value.
        { "float out of range", Encoding.UTF8.GetBytes("{\"float\":{\"ses\":1e39}}") },
        // One key, one type: the same key in two groups would otherwise change its type silently.
        { "key in two groups", Encoding.UTF8.GetBytes("{\"int\":{\"ses\":1},\"float\":{\"ses\":0.5}}") },
        { "key twice in a group", Encoding.UTF8.GetBytes("{\"int\":{\"Coins\":1,\"Coins\":2}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideWithATimestampAndLogged_AndTheStoreStartsFresh(string kind, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);
        var s = Open();
        Assert.Equal(0, s.Count);
        Assert.True(s.Persistent, kind);

        var aside = Directory.GetFiles(_dir, PrefStore.FileName + ".broken-*");
        Assert.Single(aside);
        Assert.Matches(@"prefs\.json\.broken-\d{8}-\d{6}$", aside[0]);
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.Single(_log.Lines);
        Assert.Contains("moved aside to " + aside[0], _log.Lines[0]);

        s.SetInt("Coins", 5);
        Assert.True(s.Save());
        Assert.Equal(5, Open().GetInt("Coins"));
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>Runs <paramref name="act"/> on a thread of its own and fails the test if it blocks.</summary>
    private static T NotBlocking<T>(Func<T> act, string what)
    {
        var t = Task.Run(act);
        Assert.True(t.Wait(TimeSpan.FromSeconds(10)), what + " blocked");
        return t.Result;
    }

    [Fact]
    public void WhatIsPlantedAtTheSaveIsMovedAsideWithoutBlockingOrFillingMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A FIFO with no writer, a link to a device without an end, a link to a good save: none is read.
        var good = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(good, "{\"int\":{\"Coins\":7}}");
        foreach (var (kind, plant) in new (string, Action)[]
        {
            ("fifo", () => Assert.Equal(0, Mkfifo(FilePath, Convert.ToInt32("600", 8)))),
            ("link to /dev/zero", () => File.CreateSymbolicLink(FilePath, "/dev/zero")),
            ("link to a save", () => File.CreateSymbolicLink(FilePath, good)),
        })
        {
            plant();
            var s = NotBlocking(Open, kind);
            Assert.Equal(0, s.Count);
            Assert.True(s.Persistent, kind);
            Assert.NotNull(s.MovedAside);
            Assert.False(File.Exists(FilePath) || new FileInfo(FilePath).LinkTarget != null, kind);
            foreach (var f in Directory.GetFiles(_dir, PrefStore.FileName + ".broken-*")) File.Delete(f);
        }
        Assert.Equal("{\"int\":{\"Coins\":7}}", File.ReadAllText(good));
    }

    [Fact]
    public void TheReaderForPlantedFilesTakesOnlyRegularFilesUpToItsCap()
    {
        var small = Path.Combine(_dir, "small.txt");
        File.WriteAllText(small, "\uFEFFabc");
        Assert.Equal("abc", SafeFiles.ReadSmallText(small, 6));
        Assert.Throws<InvalidDataException>(() => SafeFiles.ReadSmallFile(small, 5));
        Assert.Throws<FileNotFoundException>(() => SafeFiles.ReadSmallFile(Path.Combine(_dir, "none"), 5));
        if (!OperatingSystem.IsLinux()) return;
        var fifo = Path.Combine(_dir, "inbox.fifo");
        Assert.Equal(0, Mkfifo(fifo, Convert.ToInt32("600", 8)));
        var e = NotBlocking(() => Record.Exception(() => SafeFiles.ReadSmallFile(fifo, 100)), "a FIFO");
        Assert.Contains("not a regular file", Assert.IsType<InvalidDataException>(e).Message);
        Assert.Contains("not a regular file", Assert.IsType<InvalidDataException>(Record.Exception(() => SafeFiles.ReadSmallFile("/dev/zero", 100))).Message);
        var link = Path.Combine(_dir, "link.txt");
        File.CreateSymbolicLink(link, small);
        Assert.Contains("symbolic link", Assert.IsType<InvalidDataException>(Record.Exception(() => SafeFiles.ReadSmallFile(link, 100))).Message);
        // A file the player names himself (a script) may be a link to a regular file.
        Assert.Equal(6, SafeFiles.ReadSmallFile(link, 100, followLinks: true).Length);

        // The log and the lock: a FIFO at either name is refused at once, and the run goes on without it.
        var log = Path.Combine(_dir, "korvenda.log");
        Assert.Equal(0, Mkfifo(log, Convert.ToInt32("600", 8)));
        Assert.IsAssignableFrom<IOException>(NotBlocking(() => Record.Exception(() => SafeFiles.OpenAppendNoFollow(log)), "the log"));
        var lockFile = Path.Combine(_dir, "korvenda.lock");
        Assert.Equal(0, Mkfifo(lockFile, Convert.ToInt32("600", 8)));
        Assert.IsAssignableFrom<IOException>(NotBlocking(() => Record.Exception(() => SafeFiles.TryLock(lockFile)), "the lock"));
    }

    [Fact]
    public void AFolderOfTheDataFolderIsNeverALink()
    {
        var pictures = Path.Combine(_dir, "pictures");
        var elsewhere = Path.Combine(_dir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateSymbolicLink(pictures, elsewhere);
        Assert.Contains("symbolic link", Assert.ThrowsAny<IOException>(() => SafeFiles.CreateFolderNoFollow(pictures)).Message);
        Directory.Delete(pictures);
        SafeFiles.CreateFolderNoFollow(pictures);
        SafeFiles.CreateFolderNoFollow(pictures);
        Assert.True(Directory.Exists(pictures));
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"int\":{\"Coins\":7},\"float\":{},\"string\":{}}")]);
        Assert.Equal(7, Open().GetInt("Coins"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AFailedFlushIsReportedKeepsTheWritesAndTheNextFlushTriesAgain()
    {
        // Tests run as root, which ignores permissions: a folder replaced by a regular file refuses writes for anyone,
        // as a full disk does.
        var s = Open();
        s.SetInt("Coins", 10);
        var reports = new List<string>();
        s.SaveFailed += reports.Add;
        Directory.Delete(_dir, recursive: true);
        File.WriteAllText(_dir, "not a folder");

        Assert.False(s.Save());
        s.SetString("name", "Ada");
        s.SaveIfDirty();
        Assert.True(s.IsDirty);
        Assert.True(s.Persistent);
        Assert.Equal(2, s.FailedSaves);
        Assert.Equal(2, reports.Count);
        Assert.All(_log.Lines, l => Assert.Contains("cannot be saved", l));

        File.Delete(_dir);
        Directory.CreateDirectory(_dir);
        s.SaveIfDirty();
        Assert.False(s.IsDirty);
        Assert.Null(s.SaveError);
        var again = Open();
        Assert.Equal(10, again.GetInt("Coins"));
        Assert.Equal("Ada", again.GetString("name"));
    }

    [Fact]
    public void TheFileDoesNotDependOnTheCurrentCulture()
    {
        var invariant = Open();
        Fill(invariant);
        invariant.SetString("Istanbul", "iIıİ");
        byte[] expected = invariant.Serialize();

        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            var s = Open();
            Fill(s);
            s.SetString("Istanbul", "iIıİ");
            Assert.True(s.Save());
            Assert.Equal(expected, File.ReadAllBytes(FilePath));
            Assert.Contains("1.5", Encoding.UTF8.GetString(expected));
            var again = Open();
            Assert.Equal(1.5f, again.GetFloat("ses"));
            Assert.Equal("iIıİ", again.GetString("Istanbul"));
            Assert.False(again.HasKey("ıstanbul"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    private sealed class Writer : Component
    {
        public bool Go;
        protected override void Update()
        {
            if (!Go) return;
            Go = false;
            World.Prefs.SetInt("TruckLevelID", 2);
            World.Scenes.LoadScene("sehir");
        }
    }

    [Fact]
    public void AStoreWithUnsavedWritesIsFlushedWhenTheSceneChanges()
    {
        var prefs = Open();
        var w = new World(new WorldOptions { Seed = 1, Log = _log, Prefs = prefs });
        Writer writer = null!;
        w.Scenes.Register(new SceneDefinition("giris", world => writer = world.CreateObject("w").AddComponent<Writer>()));
        w.Scenes.Register(new SceneDefinition("sehir", world => world.CreateObject("level")));
        w.Scenes.LoadNow("giris");
        w.Step();
        writer.Go = true;
        w.Step();
        Assert.False(prefs.IsDirty);
        Assert.Equal(2, Open().GetInt("TruckLevelID"));
    }
}
