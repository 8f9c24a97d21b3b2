using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvenda.Engine;

/// <summary>
/// The preference store: int, float and string keys. Writes are visible at once; <see cref="Save"/> writes the whole
/// store to <c>prefs.json</c> atomically (temporary file, flush to disk, rename), so a crash leaves the old file or the
/// new one, never a torn one. Without a file path (or when the disk refuses) it runs in memory.
/// </summary>
public sealed class PrefStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly PlatformLog _log;
    private bool _writeFailureReported;

    /// <summary>An in-memory store (tests, or a data directory that cannot be used).</summary>
    public PrefStore(PlatformLog log) => _log = log;

    public string? FilePath { get; private set; }

    /// <summary>True when there are writes that have not reached the disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>False once a write to disk failed; the game goes on with the store in memory.</summary>
    public bool Persistent { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Binds the store to <c>prefs.json</c> in <paramref name="dataDirectory"/> and reads it. A file that cannot be read
    /// is moved aside with a timestamp and reported; the store then starts empty, as on a fresh install.
    /// </summary>
    public void Open(string dataDirectory)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        Persistent = true;
        _values.Clear();
        IsDirty = false;
        if (!File.Exists(FilePath)) return;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            Parse(bytes);
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or DecoderFallbackException)
        {
            _values.Clear();
            MoveAside(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _log.Error($"Preferences {FilePath} cannot be read ({ex.Message}); starting with an empty store in memory");
            Persistent = false;
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = FilePath + ".broken-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = FilePath + ".broken-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath!, aside);
            _log.Error($"Preferences {FilePath} could not be read ({reason}); moved aside to {aside}, starting with a fresh store");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences {FilePath} could not be read ({reason}) nor moved aside ({ex.Message}); starting with a fresh store in memory");
            Persistent = false;
        }
    }

    private void Parse(byte[] bytes)
    {
        // A file saved by a text editor may start with a byte-order mark, which the JSON reader rejects.
        ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        foreach (var group in root.EnumerateObject())
        {
            if (group.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{group.Name}\" is not an object");
            foreach (var entry in group.Value.EnumerateObject())
            {
                switch (group.Name)
                {
                    case "int":
                        // TryGetInt32 throws rather than fails on a non-number, which would escape as a crash at start-up.
                        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int i)) throw new InvalidDataException($"int \"{entry.Name}\" is not a 32-bit integer");
                        _values[entry.Name] = new PrefValue(PrefType.Int, i, 0, null);
                        break;
                    case "float":
                        if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetDouble(out double d))
                            throw new InvalidDataException($"float \"{entry.Name}\" is not a number");
                        _values[entry.Name] = new PrefValue(PrefType.Float, 0, (float)d, null);
                        break;
                    case "string":
                        if (entry.Value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"string \"{entry.Name}\" is not a string");
                        _values[entry.Name] = new PrefValue(PrefType.String, 0, 0, entry.Value.GetString());
                        break;
                    default:
                        throw new InvalidDataException($"unknown member \"{group.Name}\"");
                }
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PrefType.String ? v.String ?? defaultValue : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public PrefType? TypeOf(string key) => _values.TryGetValue(key, out var v) ? v.Type : null;

    public void SetInt(string key, int value) => Put(key, new PrefValue(PrefType.Int, value, 0, null));

    public void SetFloat(string key, float value) => Put(key, new PrefValue(PrefType.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, new PrefValue(PrefType.String, 0, 0, value ?? ""));

    private void Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    /// <summary>Erases every key (the settings screen's erase-all).</summary>
    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the whole store to disk, atomically. Returns false when it stayed in memory only.</summary>
    public bool Save()
    {
        if (FilePath == null || !Persistent) { IsDirty = false; return false; }
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Error($"Preferences cannot be saved to {FilePath} ({ex.Message}); progress is kept in memory for this run only");
            }
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            Persistent = false;
            IsDirty = false;
            return false;
        }
    }

    /// <summary>Saves only when something changed since the last save (scene changes, quitting).</summary>
    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    /// <summary>The store as the file holds it: one object with "int", "float" and "string" members, keys sorted.</summary>
    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteGroup(w, "int", PrefType.Int);
            WriteGroup(w, "float", PrefType.Float);
            WriteGroup(w, "string", PrefType.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void WriteGroup(Utf8JsonWriter w, string name, PrefType type)
    {
        w.WriteStartObject(name);
        foreach (var kv in _values.Where(kv => kv.Value.Type == type).OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            switch (type)
            {
                case PrefType.Int: w.WriteNumber(kv.Key, kv.Value.Int); break;
                case PrefType.Float:
                    float f = kv.Value.Float;
                    // JSON has no NaN or infinity; a slider never produces them, but a stray one must not break the file.
                    w.WriteNumber(kv.Key, float.IsFinite(f) ? f : 0f);
                    break;
                default: w.WriteString(kv.Key, kv.Value.String); break;
            }
        }
        w.WriteEndObject();
    }
}
