using System.Globalization;
using System.Text.Json;

namespace Korvenda.Engine;

/// <summary>
/// A content data file under Data/ (shipped next to the program), read as JSON and checked field by field. Every
/// fault names the file and the field, the way a designer would look for it: "Data/levels/driving.json: levels[3].reward:
/// expected a whole number of at least 0, found "abc"".
/// </summary>
public sealed class DataFile
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private DataFile(string name, JsonElement root)
    {
        Name = name;
        Root = new DataNode(this, root, "");
    }

    /// <summary>The file as the messages name it (relative to the program for shipped files).</summary>
    public string Name { get; }

    public DataNode Root { get; }

    /// <summary>The shipped file at <paramref name="relativePath"/> (such as "Data/vehicles.json") next to the program.</summary>
    /// <exception cref="ContentDataException">The file is missing, unreadable or not JSON.</exception>
    public static DataFile Shipped(string relativePath) => Open(Path.Combine(AppContext.BaseDirectory, relativePath), relativePath);

    /// <summary>The file at <paramref name="path"/>, named <paramref name="name"/> (the path itself by default) in messages.</summary>
    /// <exception cref="ContentDataException">The file is missing, unreadable or not JSON.</exception>
    public static DataFile Open(string path, string? name = null)
    {
        name ??= path;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentDataException(name, "", "cannot be read (" + ex.Message + ")");
        }
        return Parse(text, name);
    }

    /// <exception cref="ContentDataException">The text is not JSON.</exception>
    public static DataFile Parse(string json, string name)
    {
        try
        {
            // Cloned so the document can be let go: the tables are read once at start and kept as records.
            using var doc = JsonDocument.Parse(json, Options);
            return new DataFile(name, doc.RootElement.Clone());
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line ? " at line " + (line + 1).ToString(CultureInfo.InvariantCulture) : "";
            throw new ContentDataException(name, "", "is not valid JSON" + where + " (" + ex.Message + ")");
        }
    }
}

/// <summary>One value of a <see cref="DataFile"/> with its path ("levels[3]"), for reading typed fields.</summary>
public readonly struct DataNode
{
    private readonly DataFile _file;
    private readonly JsonElement _e;

    internal DataNode(DataFile file, JsonElement e, string path)
    {
        _file = file;
        _e = e;
        Path = path;
    }

    /// <summary>Where this value sits in its file ("" for the whole file).</summary>
    public string Path { get; }

    private string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>A fault at field <paramref name="name"/> of this value (or at this value with null).</summary>
    public ContentDataException Fault(string? name, string message) => new(_file.Name, name == null ? Path : Child(name), message);

    private JsonElement Field(string name, bool required, out bool found)
    {
        if (_e.ValueKind != JsonValueKind.Object) throw Fault(null, "expected an object, found " + Describe(_e));
        found = _e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;
        if (!found && required) throw Fault(name, "is missing");
        return v;
    }

    /// <summary>A required text that is not empty.</summary>
    public string Text(string name)
    {
        var v = Field(name, true, out _);
        if (v.ValueKind != JsonValueKind.String) throw Fault(name, "expected a text, found " + Describe(v));
        string s = v.GetString()!;
        if (s.Trim().Length == 0) throw Fault(name, "is empty");
        return s;
    }

    /// <summary>
    /// Refuses a field not in <paramref name="known"/>: a misspelt or wrongly cased name ("Hours") would otherwise be
    /// skipped in silence and its value replaced by the default. Returns this value, for chaining.
    /// </summary>
    public DataNode Only(params string[] known)
    {
        if (_e.ValueKind != JsonValueKind.Object) throw Fault(null, "expected an object, found " + Describe(_e));
        foreach (var p in _e.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0) throw Fault(p.Name, "is not a field of this file (the fields are " + string.Join(", ", known) + ")");
        return this;
    }

    /// <summary>Whether the field is there (and not null).</summary>
    public bool HasField(string name)
    {
        Field(name, false, out bool found);
        return found;
    }

    /// <summary>An optional text, which may be empty; <paramref name="absent"/> when the field is missing.</summary>
    public string OptionalText(string name, string absent)
    {
        var v = Field(name, false, out bool found);
        if (!found) return absent;
        if (v.ValueKind != JsonValueKind.String) throw Fault(name, "expected a text, found " + Describe(v));
        return v.GetString()!;
    }

    /// <summary>An optional whole number within [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="absent"/> when missing.</summary>
    public int OptionalInt(string name, int absent, int min = 0, int max = int.MaxValue)
    {
        Field(name, false, out bool found);
        return found ? Int(name, min, max) : absent;
    }

    /// <summary>An optional list; empty when the field is missing.</summary>
    public IReadOnlyList<DataNode> OptionalList(string name)
    {
        Field(name, false, out bool found);
        return found ? List(name, minCount: 0) : Array.Empty<DataNode>();
    }

    /// <summary>A required whole number within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Int(string name, int min = 0, int max = int.MaxValue)
    {
        var v = Field(name, true, out _);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Fault(name, "expected a whole number, found " + Describe(v));
        if (n < min || n > max) throw Fault(name, OutOfRange(n, min, max));
        return n;
    }

    /// <summary>An optional number of at least <paramref name="min"/>; <paramref name="absent"/> when the field is missing.</summary>
    public float Number(string name, float absent, float min = 0f)
    {
        var v = Field(name, false, out bool found);
        if (!found) return absent;
        if (v.ValueKind != JsonValueKind.Number) throw Fault(name, "expected a number, found " + Describe(v));
        float f = v.GetSingle();
        if (!float.IsFinite(f) || f < min) throw Fault(name, $"{v.GetRawText()} is below {min.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }

    /// <summary>A required number within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float RequiredNumber(string name, float min = float.MinValue, float max = float.MaxValue)
    {
        var v = Field(name, true, out _);
        return InRange(v, name, min, max);
    }

    /// <summary>This value as a number within [<paramref name="min"/>, <paramref name="max"/>] (a list entry).</summary>
    public float AsNumber(float min = float.MinValue, float max = float.MaxValue) => InRange(_e, null, min, max);

    private float InRange(JsonElement v, string? name, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f)) throw Fault(name, "expected a number, found " + Describe(v));
        var c = CultureInfo.InvariantCulture;
        if (!float.IsFinite(f) || f < min || f > max)
            throw Fault(name, max == float.MaxValue ? $"{v.GetRawText()} is below {min.ToString(c)}"
                : min == float.MinValue ? $"{v.GetRawText()} is above {max.ToString(c)}"
                : $"{v.GetRawText()} is outside {min.ToString(c)} to {max.ToString(c)}");
        return f;
    }

    /// <summary>An optional true or false; <paramref name="absent"/> when the field is missing.</summary>
    public bool Flag(string name, bool absent)
    {
        var v = Field(name, false, out bool found);
        if (!found) return absent;
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fault(name, "expected true or false, found " + Describe(v));
        return v.GetBoolean();
    }

    /// <summary>A required text that is one of <paramref name="choices"/>.</summary>
    public string OneOf(string name, IEnumerable<string> choices)
    {
        string s = Text(name);
        var all = choices.ToArray();
        if (!all.Contains(s, StringComparer.Ordinal)) throw Fault(name, $"'{s}' is not one of {string.Join(", ", all)}");
        return s;
    }

    /// <summary>A required object, for reading its own fields.</summary>
    public DataNode Section(string name)
    {
        var v = Field(name, true, out _);
        if (v.ValueKind != JsonValueKind.Object) throw Fault(name, "expected an object, found " + Describe(v));
        return new DataNode(_file, v, Child(name));
    }

    /// <summary>A required array, optionally of at least <paramref name="minCount"/> entries.</summary>
    public IReadOnlyList<DataNode> List(string name, int minCount = 1)
    {
        var v = Field(name, true, out _);
        if (v.ValueKind != JsonValueKind.Array) throw Fault(name, "expected a list, found " + Describe(v));
        var path = Child(name);
        var file = _file;
        var items = v.EnumerateArray().Select((e, i) => new DataNode(file, e, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]")).ToArray();
        if (items.Length < minCount) throw Fault(name, $"needs at least {minCount.ToString(CultureInfo.InvariantCulture)} entries, has {items.Length.ToString(CultureInfo.InvariantCulture)}");
        return items;
    }

    /// <summary>A required list of whole numbers, each within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int[] Ints(string name, int min = 0, int max = int.MaxValue, int minCount = 1)
    {
        var list = List(name, minCount);
        var result = new int[list.Count];
        for (int i = 0; i < list.Count; i++) result[i] = list[i].AsInt(min, max);
        return result;
    }

    /// <summary>A required list of non-empty texts.</summary>
    public string[] Texts(string name, int minCount = 1) => List(name, minCount).Select(n => n.AsText()).ToArray();

    /// <summary>This value as a whole number (a list entry).</summary>
    public int AsInt(int min = 0, int max = int.MaxValue)
    {
        if (_e.ValueKind != JsonValueKind.Number || !_e.TryGetInt32(out int n)) throw Fault(null, "expected a whole number, found " + Describe(_e));
        if (n < min || n > max) throw Fault(null, OutOfRange(n, min, max));
        return n;
    }

    /// <summary>This value as a non-empty text (a list entry).</summary>
    public string AsText()
    {
        if (_e.ValueKind != JsonValueKind.String) throw Fault(null, "expected a text, found " + Describe(_e));
        string s = _e.GetString()!;
        if (s.Trim().Length == 0) throw Fault(null, "is empty");
        return s;
    }

    private static string OutOfRange(int n, int min, int max)
    {
        var c = CultureInfo.InvariantCulture;
        return max == int.MaxValue ? $"{n.ToString(c)} is below {min.ToString(c)}" : $"{n.ToString(c)} is outside {min.ToString(c)} to {max.ToString(c)}";
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Undefined => "nothing",
        JsonValueKind.String => "the text \"" + v.GetString() + "\"",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => v.GetRawText(),
    };
}

/// <summary>A content data file that cannot be used; the message names the file and the field.</summary>
public sealed class ContentDataException : Exception
{
    public ContentDataException(string file, string field, string problem)
        : base(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    /// <summary>The file, as shipped ("Data/levels/driving.json") or as opened.</summary>
    public string File { get; }

    /// <summary>The field's path in the file ("levels[3].reward"); empty for a fault of the whole file.</summary>
    public string Field { get; }
}
