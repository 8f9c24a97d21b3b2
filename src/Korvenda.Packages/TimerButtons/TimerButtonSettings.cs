using Korvenda.Engine;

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

    private static readonly Lazy<TimerButtonSettings> LoadedShipped =
        new(() => Read(DataFile.Shipped(DefaultRelativePath)));

    /// <summary>
    /// The shipped settings, read and checked once per run. A broken file stops the start like every other file of
    /// Data/ (the message names the file and the field): buttons that pay money on a guessed timer are worse than a
    /// game that says which line to mend.
    /// </summary>
    /// <exception cref="ContentDataException">On first use, when the shipped file is missing or broken.</exception>
    public static TimerButtonSettings Shipped => LoadedShipped.Value;

    /// <summary>Settings from JSON text (tests, or a build that ships them another way).</summary>
    /// <exception cref="ContentDataException">The text is not JSON, or a field holds a value no button can have.</exception>
    public static TimerButtonSettings Parse(string json, string name = DefaultRelativePath) => Read(DataFile.Parse(json, name));

    /// <exception cref="ContentDataException">A field holds a value no button can have; the message names the field.</exception>
    public static TimerButtonSettings Read(DataFile file)
    {
        var root = file.Root.Only("completeText", "buttons");
        var s = new TimerButtonSettings { CompleteText = root.OptionalText("completeText", "Hazır") };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in root.OptionalList("buttons"))
        {
            var b = entry.Only("id", "hours", "minutes", "seconds", "pressable", "availableAtStart", "completeText");
            string id = b.Text("id");
            if (!seen.Add(id)) throw b.Fault("id", $"\"{id}\" is listed twice");
            s.Buttons.Add(new TimerButtonConfig
            {
                Id = id,
                Hours = b.OptionalInt("hours", 0, 0, MaxHours),
                Minutes = b.OptionalInt("minutes", 0, 0, 59),
                Seconds = b.OptionalInt("seconds", 0, 0, 59),
                Pressable = b.Flag("pressable", false),
                AvailableAtStart = b.Flag("availableAtStart", false),
                CompleteText = b.OptionalText("completeText", ""),
            });
        }
        return s;
    }
}
