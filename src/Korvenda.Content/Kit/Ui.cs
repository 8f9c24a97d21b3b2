using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>
/// Builders for the menus, so every panel shares one look. Positions are in the 1280x720 reference layout;
/// an anchor of (0,0) is the parent's top-left corner, (1,1) its bottom-right.
/// </summary>
public static class Ui
{
    public static readonly Color PanelColor = Color.Hex("#1C2430EE");
    public static readonly Color PanelLight = Color.Hex("#F3F5F8");
    public static readonly Color Accent = Color.Hex("#F2A51A");
    public static readonly Color Good = Color.Hex("#2FA84F");
    public static readonly Color Danger = Color.Hex("#D9453B");
    public static readonly Color Neutral = Color.Hex("#2E6FD8");
    public static readonly Color TextDark = Color.Hex("#1B1E24");

    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static GameObject Canvas(World world, string name, int sortOrder = 0)
    {
        var go = world.CreateObject(name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An empty layout object that fills its parent (a screen, a group).</summary>
    public static GameObject Group(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Stretch();
        if (!active) go.SetActive(false);
        return go;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null, bool blocksClicks = true)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, pos, size);
        var img = go.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        img.RaycastTarget = blocksClicks;
        img.CornerRadius = 14;
        return go;
    }

    /// <summary>A full-screen backdrop that dims what is behind and swallows clicks.</summary>
    public static GameObject Backdrop(GameObject parent, string name, Color? color = null, bool active = true)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Stretch();
        var img = go.AddComponent<Image>();
        img.Color = color ?? Color.Hex("#0B0F16B0");
        img.Style = ImageStyle.Solid;
        img.RaycastTarget = true;
        if (!active) go.SetActive(false);
        return go;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize = 24, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, pos, size);
        var t = go.AddComponent<Text>();
        t.Content = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? Color.White;
        return t;
    }

    /// <summary>
    /// A button named after the operation it calls (for example "VehicleSelect.BuyCar"), with a label child.
    /// </summary>
    public static Button Button(GameObject parent, string operationName, string label, Vector2 anchor, Vector2 pos, Vector2 size, Action? onClick = null, Color? color = null, float fontSize = 24)
    {
        var go = new GameObject(parent.World, operationName, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, pos, size);
        var img = go.AddComponent<Image>();
        img.RaycastTarget = true;
        img.CornerRadius = 10;
        var b = go.AddComponent<Button>();
        var c = color ?? Neutral;
        b.NormalColor = c;
        b.HoverColor = Color.Lerp(c, Color.White, 0.2f);
        b.PressedColor = c.Scale(0.7f);
        img.Color = c;
        if (onClick != null) b.OnClick(onClick);
        if (label.Length > 0)
        {
            var t = new GameObject(parent.World, "Text", go.Transform);
            t.AddComponent<UiRect>().Stretch(6, 2, 6, 2);
            var text = t.AddComponent<Text>();
            text.Content = label;
            text.FontSize = fontSize;
        }
        return b;
    }

    public static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? tint = null)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, pos, size);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint ?? Color.White;
        img.Style = ImageStyle.Solid;
        return img;
    }

    public static InputField Input(GameObject parent, string name, string placeholder, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, pos, size);
        var img = go.AddComponent<Image>();
        img.Color = PanelLight;
        img.RaycastTarget = true;
        var f = go.AddComponent<InputField>();
        f.Placeholder = placeholder;
        return f;
    }

    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, float value = 0)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, pos, size);
        var s = go.AddComponent<Slider>();
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static Toggle Toggle(GameObject parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size, bool isOn = false)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<UiRect>().Place(anchor, pos, size);
        var t = go.AddComponent<Toggle>();
        t.IsOn = isOn;
        var l = new GameObject(parent.World, "Text", go.Transform);
        l.AddComponent<UiRect>().Stretch(size.Y + 8, 0, 0, 0);
        var text = l.AddComponent<Text>();
        text.Content = label;
        text.Alignment = TextAlign.Left;
        return t;
    }
}
