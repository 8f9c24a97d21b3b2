using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>
/// The on-screen keyboard a pad types with: pressing a text field with the pad opens it over the screen; the D-pad or
/// the stick moves over the keys, A types one, "Sil" (or X) erases, "Tamam" (or Start) closes it and B closes it
/// too. Letters are the Turkish alphabet's, so every name the keyboard could type is one the game can show.
/// </summary>
public sealed class OnScreenKeyboard : Component
{
    private static readonly string[] Rows =
    {
        "1234567890",
        "QWERTYUIOPĞÜ",
        "ASDFGHJKLŞİ",
        "ZXCVBNMÖÇ.-",
    };

    private GameObject? _root;
    private InputField? _field;
    private Text? _shown;
    private bool _lower = true;
    private readonly List<(Button Key, Text Label, char Upper)> _letters = [];

    public bool IsOpen => _root != null && _root.ActiveSelf;

    /// <summary>
    /// A name to start from for an empty field (the registration's "Sürücü 123"), so a pad player can accept it with
    /// one press; null leaves the field empty.
    /// </summary>
    public Func<InputField, string?>? DefaultFor;

    /// <summary>Builds the (hidden) keyboard on a canvas and takes the screen's pad typing.</summary>
    public static OnScreenKeyboard Build(GameObject canvas)
    {
        var keyboard = canvas.AddComponent<OnScreenKeyboard>();
        var root = Ui.Group(canvas, "klavye", active: false);
        var panel = UiExtras.Modal(root, "klavye", new Vector2(900, 470));
        keyboard._root = root;
        keyboard._shown = Ui.Label(panel, "klavye.metin", "", Ui.Top, new Vector2(0, 18), new Vector2(820, 50), 30, TextAlign.Center, Ui.Accent);
        keyboard._shown.Verbatim = true;
        float pitch = 66;
        for (int r = 0; r < Rows.Length; r++)
        {
            string row = Rows[r];
            float x0 = -(row.Length - 1) * pitch / 2;
            for (int i = 0; i < row.Length; i++)
            {
                char c = row[i];
                var key = Ui.Button(panel, "klavye." + c, c.ToString(), Ui.Top, new Vector2(x0 + i * pitch, 84 + r * 66), new Vector2(60, 58),
                    () => keyboard.Type(c), UiExtras.TileColor, 24);
                keyboard._letters.Add((key, key.GameObject.GetComponentInChildren<Text>(true)!, c));
                if (r == 1 && i == 0) UiExtras.Main(key);
            }
        }
        float y = 84 + Rows.Length * 66 + 8;
        Ui.Button(panel, "klavye.buyuk", "Aa", Ui.Top, new Vector2(-300, y), new Vector2(120, 58), keyboard.SwitchCase, UiExtras.TileColor, 24);
        Ui.Button(panel, "klavye.bosluk", "Boşluk", Ui.Top, new Vector2(-100, y), new Vector2(260, 58), () => keyboard.Type(' '), UiExtras.TileColor, 24);
        Ui.Button(panel, "klavye.sil", "Sil", Ui.Top, new Vector2(110, y), new Vector2(120, 58), keyboard.Erase, UiExtras.TileColor, 24);
        var done = Ui.Button(panel, "klavye.tamam", "Tamam", Ui.Top, new Vector2(290, y), new Vector2(180, 58), keyboard.Close, Ui.Good, 24);
        UiExtras.BackTo(root, done);
        keyboard.SwitchCase();
        return keyboard;
    }

    protected override void Awake() => World.Ui.Navigation.PadTyping = Open;

    protected override void OnDestroy()
    {
        if (World.Ui.Navigation.PadTyping == Open) World.Ui.Navigation.PadTyping = null;
    }

    public void Open(InputField field)
    {
        if (_root == null || !field.Interactable) return;
        _field = field;
        if (field.Text.Length == 0 && DefaultFor?.Invoke(field) is { Length: > 0 } suggested) field.Insert(suggested);
        _root.SetActive(true);
        Refresh();
        var first = _root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.DefaultFocus);
        World.Ui.Navigation.SetFocus(first);
    }

    public void Close()
    {
        if (_root == null) return;
        _root.SetActive(false);
        var field = _field;
        _field = null;
        if (field != null)
        {
            field.RaiseEndEdit();
            World.Ui.Navigation.SetFocus(field);
        }
    }

    private void Type(char c)
    {
        if (_field == null) return;
        _field.Caret = _field.Text.Length;
        _field.Insert((_lower ? char.ToLower(c, System.Globalization.CultureInfo.GetCultureInfo("tr-TR")) : c).ToString());
        Refresh();
    }

    private void Erase()
    {
        if (_field == null) return;
        _field.Caret = _field.Text.Length;
        _field.Backspace();
        Refresh();
    }

    private void SwitchCase()
    {
        _lower = !_lower;
        var tr = System.Globalization.CultureInfo.GetCultureInfo("tr-TR");
        foreach (var (_, label, upper) in _letters) label.Content = (_lower ? char.ToLower(upper, tr) : upper).ToString();
    }

    private void Refresh()
    {
        if (_shown != null) _shown.Content = _field?.Text ?? "";
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        var input = World.Input;
        if (input.GetPadButtonDown(PadButton.X)) Erase();
        if (input.GetPadButtonDown(PadButton.Start)) Close();
    }
}
