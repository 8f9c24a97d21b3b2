using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Online;

/// <summary>
/// Lays the shown children out top to bottom, one row height apart (the room list, the chat lines), and tells a
/// scroll view parent how tall they are. Runs once a frame after the scripts, so rows added or removed this frame land
/// in place before drawing.
/// </summary>
public sealed class StackChildren : Component
{
    public float RowHeight { get; set; } = 56;
    public float Spacing { get; set; } = 6;

    /// <summary>Rows grow upward from the bottom (chat: the newest line sits on the input field).</summary>
    public bool FromBottom { get; set; }

    protected override void LateUpdate()
    {
        int i = 0;
        var rows = Transform.Children;
        int shown = 0;
        foreach (var c in rows) if (c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed) shown++;
        foreach (var c in rows)
        {
            if (!c.GameObject.ActiveSelf || c.GameObject.IsDestroyed) continue;
            if (c.GameObject.GetComponent<UiRect>() is not { } r) continue;
            float y = (FromBottom ? shown - 1 - i : i) * (RowHeight + Spacing);
            r.AnchorMin = FromBottom ? new Vector2(0, 1) : new Vector2(0, 0);
            r.AnchorMax = FromBottom ? new Vector2(1, 1) : new Vector2(1, 0);
            r.Pivot = FromBottom ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0);
            r.SizeDelta = new Vector2(0, RowHeight);
            r.AnchoredPosition = new Vector2(0, FromBottom ? -y : y);
            i++;
        }
        if (GetComponent<ScrollView>() is { } view) view.ContentHeight = shown * (RowHeight + Spacing);
    }
}
