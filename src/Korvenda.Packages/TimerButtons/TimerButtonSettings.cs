using System.Text.Json;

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

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Settings for a button the file does not list: one hour, not pressable while it runs.</summary>
    public static TimerButtonConfig Fallback(string id) => new() { Id = id, Hours = 1 };

    public TimerButtonConfig? Find(string id)
    {
        foreach (var b in Buttons)
            if (string.Equals(b.Id, id, StringComparison.Ordinal)) return b;
        return null;
    }

    /// <exception cref="JsonException">The text is not a settings object.</exception>
    public static TimerButtonSettings Parse(string json)
    {
        var s = JsonSerializer.Deserialize<TimerButtonSettings>(json, Options) ?? throw new JsonException("the settings are empty");
        s.Buttons ??= new();
        s.CompleteText ??= "";
        foreach (var b in s.Buttons) b.CompleteText ??= "";
        return s;
    }

    /// <summary>Reads the settings file; a missing or broken file is logged and leaves every button on its fallback.</summary>
    public static TimerButtonSettings Load(string path, Action<string> log)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log($"Timer button settings {path} cannot be read ({ex.Message}); every button counts down one hour");
            return new TimerButtonSettings();
        }
    }
}
