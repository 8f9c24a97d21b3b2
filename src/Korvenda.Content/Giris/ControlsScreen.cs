using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Giris;

/// <summary>
/// The driving keys: for each action two keys and, for the button actions, a pad button. Pressing a slot waits for
/// the next key (or pad button); Escape cancels, Backspace empties the slot; a key taken from another action leaves
/// that one's slot empty. A live line shows what the connected pad's buttons read through the game's input, so a
/// pad whose mapping is wrong shows it here before a level does.
/// </summary>
public static class ControlsScreen
{
    public static readonly string[] ActionLabels = { "Gaz", "Fren / geri", "Sol", "Sağ", "El freni", "Aracı düzelt", "Kamera", "Duraklat" };

    /// <summary>Object name of a slot: "Tuslar.Throttle 0", "Tuslar.Throttle 1", "Tuslar.Handbrake kol".</summary>
    public static string SlotName(DriveAction a, int slot) => "Tuslar." + a + " " + (slot < DriveBindings.KeySlots ? slot.ToString(System.Globalization.CultureInfo.InvariantCulture) : "kol");

    public static GameObject Build(GameObject overlay)
    {
        var root = Ui.Group(overlay, "tuslar");
        var view = root.AddComponent<ControlsScreenView>();
        var panel = UiExtras.Modal(root, "tuslar", new Vector2(900, 680));
        Ui.Label(panel, "tuslar.baslik", "Tuşlar ve oyun kolu", Ui.Top, new Vector2(0, 16), new Vector2(600, 48), 36, TextAlign.Center, Ui.Accent);
        string[] heads = { "Tuş", "İkinci tuş", "Oyun kolu" };
        for (int c = 0; c < heads.Length; c++)
            Ui.Label(panel, "tuslar.sutun " + c, heads[c], Ui.TopLeft, new Vector2(290 + c * 200, 70), new Vector2(190, 28), 19, TextAlign.Center, UiExtras.Muted);

        var actions = DriveBindings.All;
        view.Slots = new Button[actions.Length, DriveBindings.KeySlots + 1];
        for (int r = 0; r < actions.Length; r++)
        {
            var a = actions[r];
            float y = 104 + r * 54;
            Ui.Label(panel, "tuslar.eylem " + a, ActionLabels[r], Ui.TopLeft, new Vector2(40, y + 6), new Vector2(240, 34), 22, TextAlign.Left);
            for (int s = 0; s <= DriveBindings.KeySlots; s++)
            {
                int slot = s;
                var b = Ui.Button(panel, SlotName(a, s), "—", Ui.TopLeft, new Vector2(290 + s * 200, y), new Vector2(190, 46), () => view.Capture(a, slot), UiExtras.TileColor, 20);
                if (s == DriveBindings.KeySlots && !DriveBindings.HasPadButton(a)) b.Interactable = false;
                view.Slots[r, s] = b;
            }
        }
        if (view.Slots[0, 0] is { } first) first.DefaultFocus = true;

        view.Hint = Ui.Label(panel, "tuslar.ipucu", "", Ui.Bottom, new Vector2(0, -112), new Vector2(840, 28), 18, TextAlign.Center, UiExtras.Muted);
        view.PadLine = Ui.Label(panel, "tuslar.kol", "", Ui.Bottom, new Vector2(0, -82), new Vector2(840, 28), 18, TextAlign.Center, Ui.Accent);
        Ui.Button(panel, "Tuslar.varsayilan", "Varsayılana dön", Ui.BottomLeft, new Vector2(40, -18), new Vector2(260, 54), view.ResetAll, UiExtras.TileColor, 22);
        UiExtras.BackTo(root, Ui.Button(panel, "Tuslar.geri", "Geri", Ui.BottomRight, new Vector2(-40, -18), new Vector2(220, 54), () =>
        {
            view.Cancel();
            root.SetActive(false);
            root.World.Prefs.SaveIfDirty();
        }, Ui.Neutral, 24));
        root.SetActive(false);
        return root;
    }
}

/// <summary>The remapping screen's state: the slot waiting for a key, and the labels read back from the saved keys.</summary>
public sealed class ControlsScreenView : Component
{
    public const string IdleHint = "Değiştirmek için bir kutuya bas. Direksiyon oyun kolunda sol çubuk, gaz ve fren tetiklerdir.";

    public Button[,]? Slots;
    public Text? Hint;
    public Text? PadLine;

    private (DriveAction Action, int Slot)? _waiting;

    public bool Waiting => _waiting != null;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Cancel();

    public void Capture(DriveAction action, int slot)
    {
        _waiting = (action, slot);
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
        Refresh();
    }

    private void Take(Key? key, PadButton? pad)
    {
        if (_waiting is not { } w) return;
        _waiting = null;
        bool padSlot = w.Slot == DriveBindings.KeySlots;
        if (key == Key.Escape) { /* cancelled */ }
        else if (padSlot && pad is { } b) DriveBindings.SetPad(World, w.Action, b);
        else if (!padSlot && key is Key.Backspace or Key.Delete) DriveBindings.SetKey(World, w.Action, w.Slot, Key.None);
        else if (!padSlot && key is { } k) DriveBindings.SetKey(World, w.Action, w.Slot, k);
        else World.Audio.PlayUi(UiSound.Error);
        Refresh();
    }

    public void Refresh()
    {
        if (Slots == null) return;
        var prefs = World.Prefs;
        for (int r = 0; r < DriveBindings.All.Length; r++)
        {
            var a = DriveBindings.All[r];
            var keys = DriveBindings.Keys(prefs, a);
            for (int s = 0; s <= DriveBindings.KeySlots; s++)
            {
                string text = s < DriveBindings.KeySlots
                    ? DriveBindings.KeyLabel(keys[s])
                    : DriveBindings.HasPadButton(a) ? DriveBindings.PadLabel(DriveBindings.Pad(prefs, a)) : PadAxisLabel(a);
                bool waiting = _waiting is { } w && w.Action == a && w.Slot == s;
                if (waiting) text = s < DriveBindings.KeySlots ? "Bir tuşa bas…" : "Bir kol düğmesine bas…";
                SetLabel(Slots[r, s], text);
                UiExtras.MarkChosen(Slots[r, s], waiting, UiExtras.TileColor);
            }
        }
        if (Hint != null) Hint.Content = _waiting != null ? "Escape: vazgeç   Geri Sil: kutuyu boşalt" : IdleHint;
    }

    private static string PadAxisLabel(DriveAction a) => a switch
    {
        DriveAction.Throttle => "RT (sağ tetik)",
        DriveAction.Brake => "LT (sol tetik)",
        DriveAction.Left => "Sol çubuk ←",
        _ => "Sol çubuk →",
    };

    private static void SetLabel(Button b, string text)
    {
        var t = b.GameObject.GetComponentInChildren<Text>();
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
