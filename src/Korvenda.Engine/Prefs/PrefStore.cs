using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvenda.Engine;

/// <summary>
/// The preference store: int, float and string keys. Writes are visible at once; <see cref="Save"/> writes the whole
/// store to <c>prefs.json</c> with the safe-replace sequence (a new file under a unique name, flushed to disk, renamed
/// over the old one, then the folder synced), so a crash or a power loss leaves the old file or the new one, never a
/// torn one. Without a file path it runs in memory.
/// </summary>
public sealed class PrefStore
{
    public const string FileName = "prefs.json";

    /// <summary>A save larger than this is not ours: reading it would only exhaust memory.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private const int SaveAttempts = 3;

    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly PlatformLog _log;

    /// <summary>An in-memory store (tests, or a data directory that cannot be used).</summary>
    public PrefStore(PlatformLog log) => _log = log;

    public string? FilePath { get; private set; }

    /// <summary>True when there are writes that have not reached the disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True while flushes go to disk: false in memory, in a read-only folder, or while another copy of the game holds the save.</summary>
    public bool Persistent { get; private set; }

    /// <summary>Why saving is off, when it is; the start scene tells the player.</summary>
    public SaveMode Mode { get; private set; } = SaveMode.MemoryOnly;

    /// <summary>
    /// Why this run does not save, or why it started from a fresh store, in one line; null when the save was read
    /// and is written as usual. The start scene shows it to the player and a scripted run prints it and fails.
    /// </summary>
    public string? Report { get; private set; }

    /// <summary>Flushes that failed in this run (each was retried, and the next flush tries again).</summary>
    public int FailedSaves { get; private set; }

    /// <summary>The reason of the last failed flush, or null once a flush succeeded after it.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Raised with a one-line report each time a flush fails.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Set when a damaged save was moved aside at open: the line that says where it went.</summary>
    public string? MovedAside { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Binds the store to <c>prefs.json</c> in <paramref name="dataDirectory"/> and reads it. A file that cannot be read
    /// is moved aside with a timestamp and reported; the store then starts empty, as on a fresh install.
    /// </summary>
    public void Open(string dataDirectory) => Open(dataDirectory, SaveMode.Normal);

    /// <summary>
    /// As <see cref="Open(string)"/>, but in <paramref name="mode"/>: anything but <see cref="SaveMode.Normal"/> reads the
    /// save and never writes it (a read-only folder still holds the player's progress).
    /// </summary>
    public void Open(string dataDirectory, SaveMode mode, string? reason = null)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        Mode = mode;
        Persistent = mode == SaveMode.Normal;
        Report = Persistent ? null : reason ?? $"saving is off ({mode})";
        _values.Clear();
        IsDirty = false;
        MovedAside = null;
        if (Persistent) RemoveStaleTemporaries(dataDirectory);
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = SafeFiles.ReadSmallFile(FilePath, MaxFileBytes);
        }
        catch (InvalidDataException ex)
        {
            MoveAside(ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not moved aside: the file may be whole and only closed to us (its permissions); writing a fresh store over
            // it would lose it, so this run keeps progress in memory and says so.
            Report = $"Preferences {FilePath} cannot be read ({ex.Message}); starting with an empty store in memory, and nothing of this run is saved";
            _log.Error(Report);
            Persistent = false;
            Mode = SaveMode.MemoryOnly;
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever the reader trips over (bad JSON, bad UTF-8, an escape that is no character, a value out of
            // range), the file is damaged: a start-up must never fail on it, now or at the next start.
            _values.Clear();
            MoveAside(ex.Message);
        }
    }

    /// <summary>Temporary files left by a flush that was cut short (only the holder of the save may remove them).</summary>
    private void RemoveStaleTemporaries(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            foreach (var f in Directory.EnumerateFiles(dir, FileName + ".*.tmp"))
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void MoveAside(string reason)
    {
        if (!Persistent)
        {
            // A read-only folder or a save held by another window: leave the file for its owner to deal with.
            Report = $"Preferences {FilePath} could not be read ({reason}); starting with a fresh store in memory";
            _log.Error(Report);
            return;
        }
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = FilePath + ".broken-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = FilePath + ".broken-" + stamp + "-" + n;
        try
        {
            File.Move(FilePath!, aside);
            // Saving goes on (Report stays null for the exit code), but the player is told once, on standard error too.
            MovedAside = $"Preferences {FilePath} could not be read ({reason}); moved aside to {aside}, starting with a fresh store";
            _log.Error(MovedAside);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report = $"Preferences {FilePath} could not be read ({reason}) nor moved aside ({ex.Message}); starting with a fresh store in memory, and nothing of this run is saved";
            _log.Error(Report);
            Persistent = false;
            Mode = SaveMode.MemoryOnly;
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
                // One key, one type: a key listed twice (in two groups, or twice in one) is not a file we wrote.
                if (_values.ContainsKey(entry.Name)) throw new InvalidDataException($"key \"{entry.Name}\" appears more than once");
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
                        // 1e39 reads as a double but is infinite as a float, and would save back as 0.
                        if (!float.IsFinite((float)d)) throw new InvalidDataException($"float \"{entry.Name}\" is out of range");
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

    /// <summary>
    /// Writes the whole store to disk, atomically. Returns false when it did not reach the disk: saving is off, or the
    /// write failed after a few quick retries (a full disk, a file held open elsewhere). A failed write is reported and
    /// the writes stay pending, so the next flush tries again.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null || !Persistent) { IsDirty = false; return false; }
        string dir = Path.GetDirectoryName(FilePath)!;
        byte[] bytes = Serialize();
        Exception? last = null;
        for (int attempt = 1; attempt <= SaveAttempts; attempt++)
        {
            try
            {
                Replace(dir, bytes);
                IsDirty = false;
                SaveError = null;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                last = ex;
                // A collision with another program holding the file clears within milliseconds.
                if (attempt < SaveAttempts) Thread.Sleep(10 * attempt);
            }
        }
        FailedSaves++;
        SaveError = last!.Message;
        IsDirty = true;
        string report = $"Preferences cannot be saved to {FilePath} ({last.Message}); the progress is kept and the next save tries again";
        _log.Error(report);
        SaveFailed?.Invoke(report);
        return false;
    }

    private void Replace(string dir, byte[] bytes)
    {
        Directory.CreateDirectory(dir);
        // A unique name, created exclusively: a link planted at a predictable name could otherwise redirect the write.
        string tmp = Path.Combine(dir, $"{FileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = SafeFiles.CreateExclusive(tmp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // rename(2) replaces the name itself: a link at prefs.json is replaced, never written through.
            File.Move(tmp, FilePath!, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        // The rename lives in the folder; until the folder is synced a power loss can bring the old file back.
        SafeFiles.SyncDirectory(dir);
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
                // A lone surrogate (a cut emoji from an old build) has no UTF-8 form and would make the write throw.
                default: w.WriteString(kv.Key, WellFormed(kv.Value.String ?? "")); break;
            }
        }
        w.WriteEndObject();
    }

    private static string WellFormed(string s)
    {
        if (!s.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { sb.Append(c).Append(s[++i]); continue; }
            sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return sb.ToString();
    }
}
