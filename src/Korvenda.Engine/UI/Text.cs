namespace Korvenda.Engine;

/// <summary>A text label.</summary>
public sealed class Text : Widget
{
    public Text() => RaycastTarget = false;

    // A label that changes every frame (a clock, a distance) is written as characters into a buffer it keeps, so the
    // frame makes no string; the string is made only when something reads Content.
    private string? _content = "";
    private char[] _chars = [];
    private int _length;
    private string? _shownOf, _shown;

    public string Content
    {
        get => _content ??= new string(_chars, 0, _length);
        set => _content = value ?? "";
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _content != null ? _content.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>Whether the text is held as a string now (set as one, or read since it was last set from characters).</summary>
    public bool IsString => _content != null;

    /// <summary>Sets the text from characters; the same text again changes nothing and costs no garbage.</summary>
    public void SetContent(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars)) return;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, Math.Max(16, _chars.Length * 2))];
        value.CopyTo(_chars);
        _length = value.Length;
        _content = null;
    }

    public float FontSize { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public TextAlign Alignment { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }
    public bool Shadow { get; set; } = true;

    /// <summary>
    /// A dark plate is drawn behind each line as wide as the text shown (HUD text over the 3D scene stays readable
    /// over a bright sky or a white wall, in any language and text size).
    /// </summary>
    public bool Plate { get; set; }

    /// <summary>A player's own words (a name, a chat line): shown as written in every language.</summary>
    public bool Verbatim { get; set; }

    /// <summary>A one-line text too wide for its box is cut and ends in "…" (a long player name in a header).</summary>
    public bool Ellipsis { get; set; }

    /// <summary>The shown text with surrounding spaces trimmed, as scripts compare it (trimmed once per text).</summary>
    public string Shown
    {
        get
        {
            string content = Content;
            if (!ReferenceEquals(content, _shownOf))
            {
                _shownOf = content;
                _shown = content.Trim();
            }
            return _shown!;
        }
    }
}
