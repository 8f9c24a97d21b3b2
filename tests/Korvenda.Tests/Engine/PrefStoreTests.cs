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
        Assert.False(File.Exists(FilePath + ".tmp"));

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

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"int\":{\"Coins\":7},\"float\":{},\"string\":{}}")]);
        Assert.Equal(7, Open().GetInt("Coins"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AnUnusableDataDirectoryLogsOnceAndTheStoreWorksInMemory()
    {
        // Tests run as root, which ignores permissions; a folder whose parent is a regular file cannot exist for anyone.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var s = new PrefStore(_log);
        s.Open(Path.Combine(blocker, "data"));
        s.SetInt("Coins", 10);
        Assert.False(s.Save());
        s.SetString("name", "Ada");
        Assert.False(s.Save());
        s.SaveIfDirty();
        Assert.False(s.Persistent);
        Assert.Equal(10, s.GetInt("Coins"));
        Assert.Equal("Ada", s.GetString("name"));
        Assert.Single(_log.Lines);
        Assert.Contains("cannot be saved", _log.Lines[0]);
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
