using System.Globalization;
using Korvenda.Game.Economy;
using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.Garage;

/// <summary>Small builders the garage's panels share: modals, close buttons, lock badges, money texts.</summary>
internal static class GarageUi
{
    public static readonly Color Card = Color.Hex("#263149F2");
    public static readonly Color Gold = Color.Hex("#F2B705");
    public static readonly Color Muted = Color.Hex("#AEB8C8");

    /// <summary>A hidden modal: a dimming backdrop that swallows clicks, a centred panel and a title. Returns (backdrop, panel).</summary>
    public static (GameObject Root, GameObject Panel) Modal(GameObject parent, string name, string title, Vector2 size, Action? onClose = null)
    {
        var root = Ui.Backdrop(parent, name, active: true);
        var panel = Ui.Panel(root, name + ".panel", Ui.Center, Vector2.Zero, size);
        Ui.Label(panel, name + ".baslik", title, Ui.Top, new Vector2(0, 14), new Vector2(size.X - 120, 44), 32, TextAlign.Center, Ui.Accent);
        var close = Ui.Button(panel, name + ".kapat", "X", Ui.TopRight, new Vector2(-12, 12), new Vector2(48, 48), () =>
        {
            root.SetActive(false);
            onClose?.Invoke();
        }, Ui.Danger, 26);
        UiExtras.BackTo(root, close);
        root.SetActive(false);
        return (root, panel);
    }

    /// <summary>A small hidden notice with one line and a close button (not-enough-money and warning panels).</summary>
    public static GameObject Notice(GameObject parent, string name, string title, string message, Action<GameObject>? extra = null)
    {
        var (root, panel) = Modal(parent, name, title, new Vector2(560, 260));
        root.AddComponent<RefusalSound>();
        Ui.Label(panel, name + ".mesaj", message, Ui.Center, new Vector2(0, -10), new Vector2(500, 70), 24).Wrap = true;
        extra?.Invoke(panel);
        return root;
    }

    /// <summary>A lock badge over the top-right corner of an item button; shown while the item is locked.</summary>
    public static GameObject LockBadge(GameObject button, string name)
    {
        var badge = Ui.Picture(button, name, new Sprite("icon:lock"), Ui.TopRight, new Vector2(6, -6), new Vector2(30, 30));
        badge.RaycastTarget = false;
        return badge.GameObject;
    }

    /// <summary>
    /// Money as the game writes it, grouped the Turkish way ("1.400 $") whatever the system's culture; another
    /// language regroups it where it is shown.
    /// </summary>
    public static string Money(int amount) => amount.ToString("#,0", T_Money.Grouping) + " $";
}
