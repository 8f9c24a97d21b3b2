using System.Globalization;

namespace Korvenda.Engine;

/// <summary>
/// Reads a script: one command a line, blank lines and lines starting with '#' ignored. Everything numeric is read
/// with the invariant culture, so a script written on a Turkish desktop means the same on any machine.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Longest wait or key hold a line may ask for: ten minutes is more than any scene needs, and a typo such as
    /// "wait 1e9" then fails at once instead of never ending.
    /// </summary>
    public const float MaxSeconds = 600f;

    /// <summary>Largest script file read (1 MiB): a real script is a few hundred lines, and <c>/dev/zero</c> has no end.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Key names a script may use besides single letters and digits.</summary>
    private static readonly Dictionary<string, Key> NamedKeys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Up"] = Key.Up, ["Down"] = Key.Down, ["Left"] = Key.Left, ["Right"] = Key.Right,
        ["Space"] = Key.Space, ["Enter"] = Key.Enter, ["Return"] = Key.Enter,
        ["Escape"] = Key.Escape, ["Esc"] = Key.Escape, ["Backspace"] = Key.Backspace, ["Tab"] = Key.Tab,
        ["Delete"] = Key.Delete, ["Home"] = Key.Home, ["End"] = Key.End, ["Shift"] = Key.LeftShift,
        ["Ctrl"] = Key.LeftControl, ["Alt"] = Key.LeftAlt,
    };

    /// <summary>Pad button names: the face buttons by their common letters, the rest by what they are.</summary>
    private static readonly Dictionary<string, PadButton> PadButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = PadButton.A, ["B"] = PadButton.B, ["X"] = PadButton.X, ["Y"] = PadButton.Y,
        ["LB"] = PadButton.LeftBumper, ["RB"] = PadButton.RightBumper, ["Back"] = PadButton.Back, ["Start"] = PadButton.Start,
        ["LS"] = PadButton.LeftStick, ["RS"] = PadButton.RightStick,
        ["Up"] = PadButton.DpadUp, ["Down"] = PadButton.DpadDown, ["Left"] = PadButton.DpadLeft, ["Right"] = PadButton.DpadRight,
    };

    private static readonly Dictionary<string, PadAxis> PadAxes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["LX"] = PadAxis.LeftX, ["LY"] = PadAxis.LeftY, ["RX"] = PadAxis.RightX, ["RY"] = PadAxis.RightY,
        ["LT"] = PadAxis.LeftTrigger, ["RT"] = PadAxis.RightTrigger,
    };

    public static List<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var cmd = ParseLine(i + 1, lines[i].TrimEnd('\r'));
            if (cmd != null) commands.Add(cmd);
        }
        return commands;
    }

    /// <summary>One line; null for a blank line or a comment.</summary>
    public static ScriptCommand? ParseLine(int line, string raw)
    {
        // A NUL or another control byte in a path or a text would reach the file system or the UI as it is.
        foreach (char c in raw)
            if (char.IsControl(c) && c != '\t')
                throw new ScriptException(line, $"control character U+{(int)c:X4} in the line \"{Escape(raw)}\"");
        var trimmed = raw.TrimStart();
        if (trimmed.Length == 0 || trimmed[0] == '#') return null;
        int space = IndexOfWhite(trimmed);
        string verb = space < 0 ? trimmed.TrimEnd() : trimmed[..space];
        // The argument keeps its inner and trailing spaces for "type"; one separator after the verb is dropped.
        string rest = space < 0 ? "" : trimmed[(space + 1)..];

        switch (verb.ToLowerInvariant())
        {
            case "wait":
                return new ScriptCommand(line, ScriptVerb.Wait, rest.Trim()) { Seconds = Seconds(line, rest.Trim(), "wait") };
            case "click":
                return new ScriptCommand(line, ScriptVerb.Click, Required(line, rest.Trim(), "click NAME"));
            case "type":
                if (rest.Length == 0) throw new ScriptException(line, "type needs the text to type");
                return new ScriptCommand(line, ScriptVerb.Type, rest);
            case "key":
            {
                var parts = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length is < 1 or > 2) throw new ScriptException(line, "usage: key KEY [SECONDS]");
                var key = KeyOf(parts[0]) ?? throw new ScriptException(line, $"unknown key '{parts[0]}'");
                float hold = parts.Length == 2 ? Seconds(line, parts[1], "key") : 0f;
                return new ScriptCommand(line, ScriptVerb.Key, parts[0]) { Key = key, Seconds = hold };
            }
            case "at-frame":
            {
                // at-frame 240: waits until the active scene has run 240 frames since it was loaded.
                if (!int.TryParse(rest.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1 || frame > 36000)
                    throw new ScriptException(line, "usage: at-frame N (1 to 36000)");
                return new ScriptCommand(line, ScriptVerb.AtFrame, rest.Trim()) { Frame = frame };
            }
            case "hold":
            {
                // hold Up+Right 0.25: exactly these keys down for the time, and still down after it until the next
                // hold changes them, so a run of holds replays a driver's keys frame for frame with no gap between.
                var parts = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2) throw new ScriptException(line, "usage: hold KEY[+KEY...]|none SECONDS");
                var keys = new List<Key>();
                if (!parts[0].Equals("none", StringComparison.OrdinalIgnoreCase))
                    foreach (var name in parts[0].Split('+'))
                    {
                        // "Up+", "+" and "Up++Down" leave an empty name between the plus signs.
                        if (name.Length == 0) throw new ScriptException(line, $"hold: '{parts[0]}' has an empty key name (keys are joined by one '+')");
                        keys.Add(KeyOf(name) ?? throw new ScriptException(line, $"unknown key '{name}'"));
                    }
                return new ScriptCommand(line, ScriptVerb.Hold, parts[0]) { Keys = keys, Seconds = Seconds(line, parts[1], "hold") };
            }
            case "pad":
            {
                var parts = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length is < 1 or > 2) throw new ScriptException(line, "usage: pad BUTTON [SECONDS]");
                if (!PadButtons.TryGetValue(parts[0], out var button)) throw new ScriptException(line, $"unknown pad button '{parts[0]}'");
                float hold = parts.Length == 2 ? Seconds(line, parts[1], "pad") : 0f;
                return new ScriptCommand(line, ScriptVerb.Pad, parts[0]) { PadButton = button, Seconds = hold };
            }
            case "pad-axis":
            {
                var parts = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length is < 2 or > 3) throw new ScriptException(line, "usage: pad-axis AXIS VALUE [SECONDS]");
                if (!PadAxes.TryGetValue(parts[0], out var axis)) throw new ScriptException(line, $"unknown pad axis '{parts[0]}'");
                if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < -1 || value > 1)
                    throw new ScriptException(line, $"pad-axis: '{parts[1]}' is not a value from -1 to 1");
                float hold = parts.Length == 3 ? Seconds(line, parts[2], "pad-axis") : 0f;
                return new ScriptCommand(line, ScriptVerb.PadAxis, parts[0]) { PadAxis = axis, Value = value, Seconds = hold };
            }
            case "list":
                if (rest.Trim().Length > 0) throw new ScriptException(line, "list takes no argument");
                return new ScriptCommand(line, ScriptVerb.List, "");
            case "screenshot":
            {
                var path = Required(line, rest.Trim(), "screenshot FILE.png");
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new ScriptException(line, $"screenshot file '{path}' must end in .png");
                return new ScriptCommand(line, ScriptVerb.Screenshot, path);
            }
            case "expect-scene":
                return new ScriptCommand(line, ScriptVerb.ExpectScene, Required(line, rest.Trim(), "expect-scene NAME"));
            case "expect-text":
                return new ScriptCommand(line, ScriptVerb.ExpectText, Required(line, rest.Trim(), "expect-text TEXT"));
            case "expect-pref":
                return ParsePref(line, rest);
            case "quit":
                if (rest.Trim().Length > 0) throw new ScriptException(line, "quit takes no argument");
                return new ScriptCommand(line, ScriptVerb.Quit, "");
            default:
                throw new ScriptException(line, $"unknown command '{verb}'");
        }
    }

    private static ScriptCommand ParsePref(int line, string rest)
    {
        const string usage = "usage: expect-pref int|float|string KEY VALUE";
        var s = rest.TrimStart();
        int a = IndexOfWhite(s);
        if (a < 0) throw new ScriptException(line, usage);
        string type = s[..a];
        s = s[(a + 1)..].TrimStart();
        int b = IndexOfWhite(s);
        string key = b < 0 ? s.TrimEnd() : s[..b];
        if (key.Length == 0) throw new ScriptException(line, usage);
        // A string value is the rest of the line as written (it may be empty or hold spaces).
        string value = b < 0 ? "" : s[(b + 1)..];
        switch (type.ToLowerInvariant())
        {
            case "int":
                if (!int.TryParse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    throw new ScriptException(line, $"'{value.Trim()}' is not an integer");
                return new ScriptCommand(line, ScriptVerb.ExpectPref, value.Trim()) { PrefType = PrefType.Int, PrefKey = key };
            case "float":
                if (!float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                    throw new ScriptException(line, $"'{value.Trim()}' is not a number");
                // The store never holds an infinity or NaN (they cannot be saved), so such a check could never be
                // meant; and an infinite expectation passed every comparison.
                if (!float.IsFinite(f)) throw new ScriptException(line, $"'{value.Trim()}' is not a finite float");
                return new ScriptCommand(line, ScriptVerb.ExpectPref, value.Trim()) { PrefType = PrefType.Float, PrefKey = key };
            case "string":
                return new ScriptCommand(line, ScriptVerb.ExpectPref, value) { PrefType = PrefType.String, PrefKey = key };
            default:
                throw new ScriptException(line, $"unknown preference type '{type}' ({usage})");
        }
    }

    /// <summary>A key by script name: a letter, a digit, an arrow, Space, Enter, Escape, or any F-key.</summary>
    public static Key? KeyOf(string name)
    {
        if (name.Length == 0) return null;
        if (name.Length == 1)
        {
            char c = char.ToUpperInvariant(name[0]);
            if (c is >= 'A' and <= 'Z') return Key.A + (c - 'A');
            if (c is >= '0' and <= '9') return Key.D0 + (c - '0');
            return null;
        }
        if (NamedKeys.TryGetValue(name, out var k)) return k;
        if ((name[0] == 'F' || name[0] == 'f') && int.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 12)
            return Key.F1 + (n - 1);
        return null;
    }

    private static float Seconds(int line, string text, string verb)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0)
            throw new ScriptException(line, $"{verb}: '{text}' is not a number of seconds");
        if (s > MaxSeconds)
            throw new ScriptException(line, $"{verb}: {text} seconds is longer than the limit of {MaxSeconds.ToString(CultureInfo.InvariantCulture)} s");
        return s;
    }

    /// <summary>The text with every control character written as \uXXXX, so a message stays one printable line.</summary>
    public static string Escape(string text)
    {
        bool any = false;
        foreach (char c in text) if (char.IsControl(c)) { any = true; break; }
        if (!any) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    private static string Required(int line, string value, string usage) =>
        value.Length > 0 ? value : throw new ScriptException(line, "usage: " + usage);

    private static int IndexOfWhite(string s)
    {
        for (int i = 0; i < s.Length; i++) if (s[i] is ' ' or '\t') return i;
        return -1;
    }
}
