namespace Korvenda.Packages.TimerButtons;

/// <summary>Settings of one timer button, as the settings file gives them.</summary>
public sealed class TimerButtonConfig
{
    public string Id { get; set; } = "";
    public int Hours { get; set; }
    public int Minutes { get; set; }
    public int Seconds { get; set; }

    /// <summary>Whether the button takes presses while its countdown still runs (the press then pays nothing).</summary>
    public bool Pressable { get; set; }

    /// <summary>Whether a button that has never been pressed is ready at once rather than starting its countdown.</summary>
    public bool AvailableAtStart { get; set; }

    /// <summary>Text the button shows once its time is up; empty takes the file's common text.</summary>
    public string CompleteText { get; set; } = "";

    /// <summary>The countdown length; negative parts of a hand-edited file count as zero.</summary>
    public TimeSpan Duration => new TimeSpan(Math.Max(0, Hours), Math.Max(0, Minutes), Math.Max(0, Seconds));
}
