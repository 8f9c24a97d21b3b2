using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Packages.Controls;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Giris;

/// <summary>
/// The keys of every mode, a page each (driving, flight, sniper): for each action two keys and a pad button. Pressing
/// a slot waits for the next key (or pad button); Escape cancels, Backspace empties the slot; a key taken from another
/// action of the same mode leaves that one's slot empty. A live line shows what the connected pad's buttons read
/// through the game's input, so a pad whose mapping is wrong shows it here before a level does.
/// </summary>
public static class ControlsScreen
{
    public static readonly string[] ActionLabels = { "Gaz", "Fren / geri", "Sol", "Sağ", "El freni", "Aracı düzelt", "Kamera", "Duraklat" };

    public static readonly string[] PageLabels = { "Sürüş", "Uçuş", "Nişancı" };

    public static string PlayLabel(PlayAction a) => a switch
    {
        PlayAction.FlightNoseDown => "Burun aşağı",
        PlayAction.FlightNoseUp => "Burun yukarı",
        PlayAction.FlightRollLeft => "Sola yatış",
        PlayAction.FlightRollRight => "Sağa yatış",
        PlayAction.FlightYawLeft => "Dümen sola",
        PlayAction.FlightYawRight => "Dümen sağa",
        PlayAction.FlightThrottleUp => "Gaz artır",
        PlayAction.FlightThrottleDown => "Gaz azalt",
        PlayAction.FlightTrimUp => "Trim yukarı",
        PlayAction.FlightTrimDown => "Trim aşağı",
        PlayAction.FlightBrake => "Tekerlek freni",
        PlayAction.FlightGear => "İniş takımı",
        PlayAction.FlightCamera => "Kamera",
        PlayAction.SniperAimUp => "Nişan yukarı",
        PlayAction.SniperAimDown => "Nişan aşağı",
        PlayAction.SniperAimLeft => "Nişan sola",
        PlayAction.SniperAimRight => "Nişan sağa",
        PlayAction.SniperScope => "Dürbün",
        PlayAction.SniperZoomIn => "Yakınlaştır",
        PlayAction.SniperZoomOut => "Uzaklaştır",
        PlayAction.SniperBreath => "Nefes tut",
        PlayAction.SniperFire => "Ateş",
        _ => "Doldur",
    };

    /// <summary>Object name of a slot: "Tuslar.Throttle 0", "Tuslar.Throttle 1", "Tuslar.Handbrake kol", "Tuslar.SniperFire 0".</summary>
    public static string SlotName(string action, int slot) => "Tuslar." + action + " " + (slot < DriveBindings.KeySlots ? slot.ToString(System.Globalization.CultureInfo.InvariantCulture) : "kol");

    public static string SlotName(DriveAction a, int slot) => SlotName(a.ToString(), slot);

    public static GameObject Build(GameObject overlay)
    {
        var root = Ui.Group(overlay, "tuslar");
        var view = root.AddComponent<ControlsScreenView>();
        var panel = UiExtras.Modal(root, "tuslar", new Vector2(900, 700));
        Ui.Label(panel, "tuslar.baslik", "Tuşlar ve oyun kolu", Ui.Top, new Vector2(0, 10), new Vector2(600, 44), 34, TextAlign.Center, Ui.Accent);
        view.Tabs = new Button[PageLabels.Length];
        for (int p = 0; p < PageLabels.Length; p++)
        {
            int page = p;
            view.Tabs[p] = Ui.Button(panel, "Tuslar.sayfa " + p, PageLabels[p], Ui.Top, new Vector2((p - 1) * 190, 58), new Vector2(180, 40), () => view.ShowPage(page), UiExtras.TileColor, 20);
        }
        string[] heads = { "Tuş", "İkinci tuş", "Oyun kolu" };
        for (int c = 0; c < heads.Length; c++)
            Ui.Label(panel, "tuslar.sutun " + c, heads[c], Ui.TopLeft, new Vector2(290 + c * 200, 104), new Vector2(190, 26), 18, TextAlign.Center, UiExtras.Muted);

        var rows = new List<BindingRow>[PageLabels.Length];
        rows[0] = DriveBindings.All.Select((a, i) => BindingRow.Drive(a, ActionLabels[i])).ToList();
        rows[1] = PlayBindings.Flight.Select(a => BindingRow.Play(a, PlayLabel(a))).ToList();
        rows[2] = PlayBindings.Sniper.Select(a => BindingRow.Play(a, PlayLabel(a))).ToList();
        view.Pages = new GameObject[PageLabels.Length];
        for (int p = 0; p < PageLabels.Length; p++)
        {
            var page = Ui.Group(panel, "tuslar.sayfa " + p, active: p == 0);
            view.Pages[p] = page;
            // Thirteen flight actions fit in the same height as the eight driving ones.
            float pitch = MathF.Min(54f, 430f / rows[p].Count), height = MathF.Min(46f, pitch - 4f);
            foreach (var (row, r) in rows[p].Select((row, r) => (row, r)))
            {
                float y = 134 + r * pitch;
                Ui.Label(page, "tuslar.eylem " + row.Name, row.Label, Ui.TopLeft, new Vector2(40, y + (height - 30) / 2), new Vector2(240, 30), height < 40 ? 18 : 22, TextAlign.Left);
                row.Slots = new Button[DriveBindings.KeySlots + 1];
                for (int s = 0; s <= DriveBindings.KeySlots; s++)
                {
                    int slot = s;
                    var b = Ui.Button(page, SlotName(row.Name, s), "—", Ui.TopLeft, new Vector2(290 + s * 200, y), new Vector2(190, height), () => view.Capture(row, slot), UiExtras.TileColor, height < 40 ? 17 : 20);
                    if (s == DriveBindings.KeySlots && !row.HasPad) b.Interactable = false;
                    row.Slots[s] = b;
                }
                if (r == 0) row.Slots[0].DefaultFocus = p == 0;
            }
        }
        view.Rows = rows;

        view.Hint = Ui.Label(panel, "tuslar.ipucu", "", Ui.Bottom, new Vector2(0, -106), new Vector2(840, 28), 17, TextAlign.Center, UiExtras.Muted);
        view.PadLine = Ui.Label(panel, "tuslar.kol", "", Ui.Bottom, new Vector2(0, -78), new Vector2(840, 28), 17, TextAlign.Center, Ui.Accent);
        Ui.Button(panel, "Tuslar.varsayilan", "Varsayılana dön", Ui.BottomLeft, new Vector2(40, -14), new Vector2(260, 54), view.ResetAll, UiExtras.TileColor, 22);
        UiExtras.BackTo(root, Ui.Button(panel, "Tuslar.geri", "Geri", Ui.BottomRight, new Vector2(-40, -14), new Vector2(220, 54), () =>
        {
            view.Cancel();
            root.SetActive(false);
            root.World.Prefs.SaveIfDirty();
        }, Ui.Neutral, 24));
        root.SetActive(false);
        return root;
    }
}

/// <summary>One action's row on the keys screen, over the driving keys or the flight and sniper keys.</summary>
public sealed class BindingRow
{
    public required string Name { get; init; }
    public required string Label { get; init; }
    public required bool HasPad { get; init; }
    public required Func<World, Key[]> Keys { get; init; }
    public required Func<World, string> PadText { get; init; }
    public required Action<World, int, Key> SetKey { get; init; }
    public required Action<World, PadButton> SetPad { get; init; }
    public Button[] Slots = [];

    public static BindingRow Drive(DriveAction a, string label) => new()
    {
        Name = a.ToString(),
        Label = label,
        HasPad = DriveBindings.HasPadButton(a),
        Keys = w => DriveBindings.Keys(w.Prefs, a),
        PadText = w => DriveBindings.HasPadButton(a) ? DriveBindings.PadLabel(DriveBindings.Pad(w.Prefs, a)) : DrivePadAxis(a),
        SetKey = (w, slot, k) => DriveBindings.SetKey(w, a, slot, k),
        SetPad = (w, b) => DriveBindings.SetPad(w, a, b),
    };

    public static BindingRow Play(PlayAction a, string label) => new()
    {
        Name = a.ToString(),
        Label = label,
        HasPad = true,
        Keys = w => PlayBindings.Of(w).Keys(a),
        PadText = w =>
        {
            string bound = DriveBindings.PadLabel(PlayBindings.Of(w).Pad(a));
            return PlayBindings.FixedPad(a) is { } fixedPad ? (bound == "—" ? fixedPad : fixedPad + " / " + bound) : bound;
        },
        SetKey = (w, slot, k) => PlayBindings.Of(w).SetKey(a, slot, k),
        SetPad = (w, b) => PlayBindings.Of(w).SetPad(a, b),
    };

    private static string DrivePadAxis(DriveAction a) => a switch
    {
        DriveAction.Throttle => "RT (sağ tetik)",
        DriveAction.Brake => "LT (sol tetik)",
        DriveAction.Left => "Sol çubuk ←",
        _ => "Sol çubuk →",
    };
}

/// <summary>The remapping screen's state: the page shown, the slot waiting for a key, the labels read back from the saved keys.</summary>
public sealed class ControlsScreenView : Component
{
    public const string IdleHint = "Değiştirmek için bir kutuya bas. Direksiyon oyun kolunda sol çubuk, gaz ve fren tetiklerdir.";

    public List<BindingRow>[]? Rows;
    public GameObject[]? Pages;
    public Button[]? Tabs;
    public Text? Hint;
    public Text? PadLine;

    private (BindingRow Row, int Slot)? _waiting;
    private int _page;

    public bool Waiting => _waiting != null;

    public int Page => _page;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Cancel();

    public void ShowPage(int page)
    {
        if (Pages == null || page < 0 || page >= Pages.Length) return;
        Cancel();
        _page = page;
        for (int p = 0; p < Pages.Length; p++) Pages[p].SetActive(p == page);
        Refresh();
    }

    public void Capture(BindingRow row, int slot)
    {
        _waiting = (row, slot);
        Refresh();
        World.Ui.Navigation.CaptureNext = Take;
    }

    public void Cancel()
    {
        if (_waiting == null) return;
        _waiting = null;
        World.Ui.Navigation.CaptureNext = null;
        Refresh();
    }

    public void ResetAll()
    {
        Cancel();
        DriveBindings.Reset(World);
        PlayBindings.Of(World).Reset();
        Refresh();
    }

    private void Take(Key? key, PadButton? pad)
    {
        if (_waiting is not { } w) return;
        _waiting = null;
        bool padSlot = w.Slot == DriveBindings.KeySlots;
        if (key == Key.Escape) { /* cancelled */ }
        else if (padSlot && pad is { } b) w.Row.SetPad(World, b);
        else if (!padSlot && key is Key.Backspace or Key.Delete) w.Row.SetKey(World, w.Slot, Key.None);
        else if (!padSlot && key is { } k) w.Row.SetKey(World, w.Slot, k);
        else World.Audio.PlayUi(UiSound.Error);
        Refresh();
    }

    public void Refresh()
    {
        if (Rows == null) return;
        if (Tabs != null)
            for (int p = 0; p < Tabs.Length; p++) UiExtras.MarkChosen(Tabs[p], p == _page, UiExtras.TileColor);
        foreach (var page in Rows)
            foreach (var row in page)
            {
                var keys = row.Keys(World);
                for (int s = 0; s <= DriveBindings.KeySlots; s++)
                {
                    string text = s < DriveBindings.KeySlots ? DriveBindings.KeyLabel(keys[s]) : row.PadText(World);
                    bool waiting = _waiting is { } w && w.Row == row && w.Slot == s;
                    if (waiting) text = s < DriveBindings.KeySlots ? "Bir tuşa bas…" : "Bir kol düğmesine bas…";
                    SetLabel(row.Slots[s], text);
                    UiExtras.MarkChosen(row.Slots[s], waiting, UiExtras.TileColor);
                }
            }
        if (Hint != null) Hint.Content = _waiting != null ? "Escape: vazgeç   Geri Sil: kutuyu boşalt" : IdleHint;
    }

    private static void SetLabel(Button b, string text)
    {
        // Inactive children included: the screen fills its labels as it opens, before its objects count as shown.
        var t = b.GameObject.GetComponentInChildren<Text>(true);
        if (t != null) t.Content = text;
    }

    protected override void Update()
    {
        if (PadLine == null) return;
        var input = World.Input;
        if (!input.PadConnected)
        {
            PadLine.Content = "Oyun kolu bağlı değil.";
            return;
        }
        var held = new List<string>();
        foreach (var b in Enum.GetValues<PadButton>()) if (input.GetPadButton(b)) held.Add(DriveBindings.PadLabel(b));
        if (input.GetPadAxis(PadAxis.LeftTrigger) > 0.1f) held.Add("LT");
        if (input.GetPadAxis(PadAxis.RightTrigger) > 0.1f) held.Add("RT");
        string name = input.PadName.Length > 40 ? input.PadName[..39] + "…" : input.PadName;
        PadLine.Content = "Kol: " + name + " — basılı: " + (held.Count == 0 ? "yok" : string.Join(" ", held));
    }
}
