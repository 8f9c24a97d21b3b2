using System.Globalization;

namespace Korvenda.Engine;

/// <summary>
/// A one-line text entry with a caret. Typed characters go to the focused field. The limit and the editing keys
/// work on whole characters as a reader sees them (text elements: an emoji, a letter with its accents), so a cut never
/// leaves half a character behind.
/// </summary>
public sealed class InputField : Widget
{
    private string _text = "";

    public InputField() => RaycastTarget = true;

    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the field holds, counted in text elements; 0 for no limit.</summary>
    public int CharacterLimit { get; set; } = 24;

    /// <summary>
    /// Most UTF-16 units the field holds, 0 for no limit: for a text whose receiver counts units (a chat line), so
    /// the field stops where the receiver would refuse, whatever the characters are.
    /// </summary>
    public int UnitLimit { get; set; }
    public bool Interactable { get; set; } = true;
    public float FontSize { get; set; } = 26;
    public Color TextColor { get; set; } = Color.Hex("#1B1E24");

    /// <summary>Caret position, in UTF-16 units from the start; always at a text element boundary.</summary>
    public int Caret { get; set; }

    public bool IsFocused => World.Ui.Focused == this;

    public event Action<string>? ValueChanged;
    public event Action<string>? EndEdit;

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            v = Cut(v, CharacterLimit);
            if (UnitLimit > 0 && v.Length > UnitLimit) v = CutUnits(v, UnitLimit);
            if (v == _text) return;
            _text = v;
            Caret = Math.Clamp(Caret, 0, _text.Length);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The first <paramref name="limit"/> text elements of <paramref name="text"/> (all of it for 0).</summary>
    public static string Cut(string text, int limit)
    {
        if (limit <= 0 || text.Length <= limit) return text;
        var info = new StringInfo(text);
        return info.LengthInTextElements <= limit ? text : info.SubstringByTextElements(0, limit);
    }

    /// <summary>The whole text elements of <paramref name="text"/> that fit in <paramref name="units"/> UTF-16 units.</summary>
    public static string CutUnits(string text, int units)
    {
        int end = 0;
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            int next = e.ElementIndex + e.GetTextElement().Length;
            if (next > units) break;
            end = next;
        }
        return text[..end];
    }

    /// <summary>Inserts typed text at the caret, one whole character at a time; control characters are dropped.</summary>
    public void Insert(string typed)
    {
        var e = StringInfo.GetTextElementEnumerator(typed);
        while (e.MoveNext())
        {
            string element = e.GetTextElement();
            if (element.Any(char.IsControl)) continue;
            if (CharacterLimit > 0 && new StringInfo(_text).LengthInTextElements >= CharacterLimit) break;
            if (UnitLimit > 0 && _text.Length + element.Length > UnitLimit) break;
            int at = Math.Clamp(Caret, 0, _text.Length);
            Text = _text.Insert(at, element);
            Caret = at + element.Length;
        }
    }

    /// <summary>Removes the whole character before the caret.</summary>
    public void Backspace()
    {
        int at = Math.Clamp(Caret, 0, _text.Length);
        if (at == 0) return;
        int start = ElementStartBefore(at);
        Caret = start;
        Text = _text.Remove(start, at - start);
    }

    /// <summary>Removes the whole character after the caret.</summary>
    public void Delete()
    {
        int at = Math.Clamp(Caret, 0, _text.Length);
        if (at >= _text.Length) return;
        Text = _text.Remove(at, StringInfo.GetNextTextElementLength(_text, at));
    }

    /// <summary>Moves the caret one whole character left (negative) or right, never into the middle of one.</summary>
    public void MoveCaret(int direction)
    {
        int at = Math.Clamp(Caret, 0, _text.Length);
        if (direction < 0) Caret = at == 0 ? 0 : ElementStartBefore(at);
        else if (at < _text.Length) Caret = at + Math.Max(1, StringInfo.GetNextTextElementLength(_text, at));
    }

    private int ElementStartBefore(int at)
    {
        int start = 0;
        for (int i = 0; i < at;)
        {
            start = i;
            i += Math.Max(1, StringInfo.GetNextTextElementLength(_text, i));
        }
        return start;
    }

    public void RaiseEndEdit() => EndEdit?.Invoke(_text);
}
