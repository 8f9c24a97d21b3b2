using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>Further builders on top of <see cref="Ui"/>: gradients, selection frames, choice highlighting.</summary>
public static class UiExtras
{
    public static readonly Color Muted = Color.Hex("#AEB8C8");
    public static readonly Color CardColor = Color.Hex("#263149F2");
    public static readonly Color TileColor = Color.Hex("#34415E");

    /// <summary>A full-screen top-to-bottom gradient that swallows clicks (a menu's own background).</summary>
    public static Image Gradient(GameObject parent, string name, Color top, Color bottom)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Stretch();
        var img = go.AddComponent<Image>();
        img.Style = ImageStyle.Gradient;
        img.Color = top;
        img.ColorBottom = bottom;
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>
    /// A menu's background with life in it: the gradient of <see cref="Gradient"/>, and over its lower part three
    /// silhouettes scrolling sideways at their own speeds (clouds slowest, then far hills, then the town nearest), so
    /// the flat colour reads as a sky over a landscape. The layers take no clicks; the gradient swallows them as before.
    /// </summary>
    public static Image MovingBackdrop(GameObject parent, string name, Color top, Color bottom)
    {
        var back = Gradient(parent, name, top, bottom);
        var sky = Color.Lerp(top, bottom, 0.5f);
        Layer(back.GameObject, name + ".bulut", "backdrop-clouds", 0.05f, 0.62f, Color.Lerp(sky, Color.White, 0.25f).WithAlpha(0.35f), 0.004f);
        Layer(back.GameObject, name + ".tepe", "backdrop-hills", 0.5f, 0.86f, Color.Lerp(Color.Lerp(top, bottom, 0.4f), Color.White, 0.1f).WithAlpha(0.85f), 0.006f);
        Layer(back.GameObject, name + ".sehir", "backdrop-city", 0.6f, 1f, Color.Lerp(bottom, Color.Black, 0.25f), 0.012f);
        return back;
    }

    private static void Layer(GameObject parent, string name, string texture, float fromY, float toY, Color tint, float speed)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        var rect = go.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0, fromY);
        rect.AnchorMax = new Vector2(1, toY);
        rect.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>(i =>
        {
            i.Style = ImageStyle.Solid;
            i.Color = Color.White;
            i.RaycastTarget = false;
            i.Material = new Material(tint) { Name = "UI/" + texture, Texture = texture };
        });
        go.AddComponent<Korvenda.Game.Dressing.Parallax>(p => p.speed = speed);
    }

    /// <summary>
    /// A frame drawn around its parent, <paramref name="grow"/> units outside it (a chosen avatar's ring). It takes
    /// no clicks, so the button under it still does.
    /// </summary>
    public static GameObject Frame(GameObject parent, string name, Color color, float grow = 4, bool active = true, float cornerRadius = 12)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Stretch(-grow, -grow, -grow, -grow);
        var img = go.AddComponent<Image>();
        img.Style = ImageStyle.Outline;
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = false;
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>Paints a button as the current choice of its row (accent) or as a plain one.</summary>
    public static void MarkChosen(Button button, bool chosen, Color? plain = null)
    {
        var c = chosen ? Ui.Accent : plain ?? Ui.Neutral;
        button.NormalColor = c;
        button.HoverColor = Color.Lerp(c, Color.White, 0.2f);
        button.PressedColor = c.Scale(0.7f);
        var img = button.GetComponent<Image>();
        if (img != null) img.Color = c;
    }

    /// <summary>A caption above a group of controls: small, left-aligned, muted.</summary>
    public static Text Caption(GameObject parent, string name, string text, Vector2 pos, float width, float fontSize = 20) =>
        Ui.Label(parent, name, text, Ui.TopLeft, pos, new Vector2(width, fontSize + 10), fontSize, TextAlign.Left, Muted);

    /// <summary>Marks a control as its screen's main action: the keyboard and pad focus starts on it.</summary>
    public static T Main<T>(T control) where T : Widget
    {
        control.DefaultFocus = true;
        return control;
    }

    /// <summary>While <paramref name="root"/> is shown, the back key (Escape, the pad's B) presses <paramref name="target"/>.</summary>
    public static Button BackTo(GameObject root, Button target)
    {
        root.AddComponent<BackHandler>().Target = target;
        return target;
    }

    /// <summary>A modal: a dimming backdrop that swallows clicks, and a centred panel on it. Returns the panel.</summary>
    public static GameObject Modal(GameObject root, string name, Vector2 size)
    {
        Ui.Backdrop(root, name + ".arka");
        return Ui.Panel(root, name + ".panel", Ui.Center, Vector2.Zero, size);
    }
}
