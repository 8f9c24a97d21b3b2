namespace Korvenda.Engine;

/// <summary>A one-line text entry with a caret. Typed characters go to the focused field.</summary>
public sealed class InputField : Widget
{
    private string _text = "";

    public InputField() => RaycastTarget = true;

    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; } = 24;
    public bool Interactable { get; set; } = true;
    public float FontSize { get; set; } = 26;
    public Color TextColor { get; set; } = Color.Hex("#1B1E24");

    /// <summary>Caret position, in characters from the start.</summary>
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
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            Caret = Math.Clamp(Caret, 0, _text.Length);
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Inserts typed text at the caret; control characters are dropped.</summary>
    public void Insert(string typed)
    {
        foreach (var ch in typed)
        {
            if (char.IsControl(ch)) continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            int at = Math.Clamp(Caret, 0, _text.Length);
            Text = _text.Insert(at, ch.ToString());
            Caret = at + 1;
        }
    }

    public void Backspace()
    {
        int at = Math.Clamp(Caret, 0, _text.Length);
        if (at == 0) return;
        Caret = at - 1;
        Text = _text.Remove(at - 1, 1);
    }

    public void Delete()
    {
        int at = Math.Clamp(Caret, 0, _text.Length);
        if (at >= _text.Length) return;
        Text = _text.Remove(at, 1);
    }

    internal void RaiseEndEdit() => EndEdit?.Invoke(_text);
}
