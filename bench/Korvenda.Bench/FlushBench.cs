using BenchmarkDotNet.Attributes;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>One flush of a 500-key preference store: serialise, write a temporary file, sync it to disk, rename.</summary>
[MemoryDiagnoser]
public class FlushBench
{
    private string _dir = "";
    private PrefStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "korvenda-flush-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = new PrefStore(new PlatformLog { WriteToStandardError = false });
        _store.Open(_dir);
        // Roughly the game's shape: mostly int flags and counters, some floats, a few strings.
        for (int i = 0; i < 350; i++) _store.SetInt(i % 10 + "Ring" + i / 10, 3);
        for (int i = 0; i < 100; i++) _store.SetFloat("slider" + i, i / 7f);
        for (int i = 0; i < 50; i++) _store.SetString("text" + i, "oyuncu adı " + i);
        if (_store.Count != 500) throw new InvalidOperationException($"{_store.Count} keys, not 500");
        if (!_store.Save()) throw new InvalidOperationException("the store did not reach the disk");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Description = "flush: 500 keys with disk sync")]
    public bool Save()
    {
        _store.SetInt("Coins", ++_n);
        return _store.Save();
    }
}
