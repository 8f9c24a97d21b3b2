namespace Korvenda.Engine;

/// <summary>
/// One parsed script line. <see cref="Argument"/> is the text after the verb as written (names and typed text keep
/// their inner spaces); the numbers and key names are parsed once, up front, so a typo fails before anything runs.
/// </summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, string Argument)
{
    public float Seconds { get; init; }
    public Key Key { get; init; } = Key.None;

    /// <summary>The scene's frame an "at-frame" waits for.</summary>
    public int Frame { get; init; }

    /// <summary>The keys a "hold" keeps down (none for "hold none").</summary>
    public IReadOnlyList<Key> Keys { get; init; } = Array.Empty<Key>();
    public PrefType PrefType { get; init; }
    public string PrefKey { get; init; } = "";
    public PadButton PadButton { get; init; }
    public PadAxis PadAxis { get; init; }
    public float Value { get; init; }
}
