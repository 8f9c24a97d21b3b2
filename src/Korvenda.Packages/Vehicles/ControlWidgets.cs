using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>Small builders for the on-screen controls, straight on the engine's widgets (UI space is 1280x720, y down).</summary>
public static class ControlWidgets
{
    public static readonly Color PadColor = new(0.1f, 0.12f, 0.16f, 0.55f);
    public static readonly Color KnobColor = new(0.95f, 0.95f, 1f, 0.85f);

    /// <summary>
    /// A full-screen canvas above the game's HUD (order 0) but below its pause and result panels (order 5), so a
    /// dimmed panel also covers the controls and takes their clicks.
    /// </summary>
    public static void MakeCanvas(GameObject root, int sortOrder = 4)
    {
        // Not navigable: the keyboard drives here, and the pedals are for the pointer only.
        root.AddComponent<Canvas>(c => { c.SortOrder = sortOrder; c.Navigable = false; });
        root.AddComponent<UiRect>().Stretch();
    }

    public static Button HoldButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.AddComponent<UiRect>().Place(anchor, position, size);
        go.AddComponent<Image>(i => { i.Color = PadColor; i.CornerRadius = size.X * 0.25f; });
        var button = go.AddComponent<Button>(b =>
        {
            b.NormalColor = new Color(0.15f, 0.18f, 0.24f, 0.6f);
            b.HoverColor = new Color(0.25f, 0.3f, 0.4f, 0.7f);
            b.PressedColor = new Color(0.35f, 0.55f, 0.95f, 0.8f);
        });
        var text = new GameObject(go.World, name + ".Label", go.Transform);
        text.AddComponent<UiRect>().Stretch();
        text.AddComponent<Text>(t => { t.Content = label; t.FontSize = 26; });
        return button;
    }

    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = null, float corner = -1)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.AddComponent<UiRect>().Place(anchor, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.Color = color;
            if (sprite != null) i.Sprite = new Sprite(sprite);
            i.CornerRadius = corner >= 0 ? corner : MathF.Min(size.X, size.Y) / 2f;
        });
    }

    public static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 22, TextAlign align = TextAlign.Center)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.AddComponent<UiRect>().Place(anchor, position, size);
        return go.AddComponent<Text>(t => { t.Content = content; t.FontSize = fontSize; t.Alignment = align; });
    }

    /// <summary>Gas on the right, brake left of it, handbrake above: the same pedals for every control set.</summary>
    public static (Button Gas, Button Brake, Button Handbrake) Pedals(Transform parent)
    {
        var gas = HoldButton(parent, "Controls.Gas", "GAZ", new Vector2(1, 1), new Vector2(-40, -40), new Vector2(130, 170));
        var brake = HoldButton(parent, "Controls.Brake", "FREN", new Vector2(1, 1), new Vector2(-190, -40), new Vector2(130, 120));
        var hand = HoldButton(parent, "Controls.Handbrake", "EL FRENİ", new Vector2(1, 1), new Vector2(-190, -180), new Vector2(130, 70));
        return (gas, brake, hand);
    }
}
