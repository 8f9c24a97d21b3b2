using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvenda.Packages.TimerButtons;

/// <summary>
/// Every timer button's settings. The game ships them as a JSON file next to the program
/// (<see cref="DefaultRelativePath"/>); a button missing from the file gets <see cref="Fallback"/>.
/// </summary>
public sealed class TimerButtonSettings
{
    public const string DefaultRelativePath = "Data/timerbuttons.json";

    /// <summary>Text shown by a ready button whose own entry has none.</summary>
    public string CompleteText { get; set; } = "Hazır";

    public List<TimerButtonConfig> Buttons { get; set; } = new();

    /// <summary>Settings for a button the file does not list: one hour, not pressable while it runs.</summary>
    public static TimerButtonConfig Fallback(string id) => new() { Id = id, Hours = 1 };

    public TimerButtonConfig? Find(string id)
    {
        foreach (var b in Buttons)
            if (string.Equals(b.Id, id, StringComparison.Ordinal)) return b;
        return null;
    }

    /// <summary>Longest countdown a settings file may give a button, in hours (over a year).</summary>
    public const int MaxHours = 9999;

    /// <exception cref="JsonException">The text is not a settings object.</exception>
    /// <exception cref="InvalidDataException">A field holds a value no button can have; the message names the field.</exception>
    public static TimerButtonSettings Parse(string json)
    {
        var s = JsonSerializer.Deserialize(json, TimerButtonSettingsJson.Default.TimerButtonSettings) ?? throw new JsonException("the settings are empty");
        s.Buttons ??= new();
        s.CompleteText ??= "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < s.Buttons.Count; i++)
        {
            var b = s.Buttons[i] ?? throw new InvalidDataException($"buttons[{i}] is null");
            string at = $"buttons[{i}]";
            if (string.IsNullOrEmpty(b.Id)) throw new InvalidDataException($"{at}.id is empty");
            if (!seen.Add(b.Id)) throw new InvalidDataException($"{at}.id \"{b.Id}\" is listed twice");
            Range(b.Hours, MaxHours, $"{at}.hours");
            Range(b.Minutes, 59, $"{at}.minutes");
            Range(b.Seconds, 59, $"{at}.seconds");
            b.CompleteText ??= "";
        }
        return s;
    }

    private static void Range(int value, int max, string field)
    {
        if (value < 0 || value > max) throw new InvalidDataException($"{field} is {value}, expected 0 to {max}");
    }

    /// <summary>
    /// Reads the settings file. A missing or broken file is reported with the file and the field at fault, and every
    /// button gets the built-in settings (<see cref="Fallback"/>), so the scenes that show timer buttons still build whole.
    /// </summary>
    public static TimerButtonSettings Load(string path, Action<string> log)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidDataException)
        {
            string field = ex is JsonException { Path: { Length: > 0 } p } ? $" at {p}" : "";
            log($"Timer button settings {path}{field}: {ex.Message}; using the built-in settings (every button counts down one hour)");
            return new TimerButtonSettings();
        }
    }
}

/// <summary>The settings file's reader, made at compile time: names in any case, comments and trailing commas allowed.</summary>
[JsonSourceGenerationOptions(
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(TimerButtonSettings))]
internal sealed partial class TimerButtonSettingsJson : JsonSerializerContext;
