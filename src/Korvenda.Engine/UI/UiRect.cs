using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Layout of a UI object against its parent's rectangle, in the 1280x720 reference layout with y growing downward.
/// Anchors are fractions of the parent; the size adds to the anchored span; the pivot is the fraction of this
/// rectangle that sits on the anchored position.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 30);

    /// <summary>Fills the parent, less the given margins (left, top, right, bottom).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>A fixed-size rectangle placed at an anchor point of the parent (0,0 top-left, 1,1 bottom-right).</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>This rectangle in UI space (reference pixels), given its parent's.</summary>
    public RectF Compute(RectF parent)
    {
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = aMax - aMin + SizeDelta;
        var anchorPoint = aMin + (aMax - aMin) * Pivot;
        var topLeft = anchorPoint + AnchoredPosition - size * Pivot;
        return new RectF(topLeft.X, topLeft.Y, MathF.Max(0, size.X), MathF.Max(0, size.Y));
    }

    /// <summary>The rectangle on screen in UI space, walking up to the canvas.</summary>
    public RectF WorldRect
    {
        get
        {
            var parent = Transform.Parent?.GameObject.GetComponent<UiRect>();
            RectF parentRect = parent != null ? parent.WorldRect : World.Ui.CanvasRect;
            var scroll = Transform.Parent?.GameObject.GetComponent<ScrollView>();
            var r = Compute(parentRect);
            if (scroll != null) r = r.Offset(-scroll.ScrollOffset);
            return r;
        }
    }
}
