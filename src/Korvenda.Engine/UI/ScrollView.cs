using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// A clipped viewport over its children. The children are laid out against the viewport and moved up by
/// <see cref="ScrollOffset"/>; the wheel or a linked scroll bar moves it.
/// </summary>
public sealed class ScrollView : Widget
{
    private ScrollBar? _bar;

    public ScrollView() => RaycastTarget = true;

    /// <summary>Height of the scrolled content in reference pixels.</summary>
    public float ContentHeight { get; set; }

    public Vector2 ScrollOffset { get; private set; }

    public float MaxScroll => MathF.Max(0, ContentHeight - ScreenRectUnscrolled.Height);

    private RectF ScreenRectUnscrolled => Rect.WorldRect;

    public void ScrollTo(float y)
    {
        ScrollOffset = new Vector2(0, Math.Clamp(y, 0, MaxScroll));
        if (_bar != null && MaxScroll > 0) _bar.Value = ScrollOffset.Y / MaxScroll;
    }

    public void ScrollBy(float dy) => ScrollTo(ScrollOffset.Y + dy);

    /// <summary>Links a scroll bar both ways.</summary>
    public void Link(ScrollBar bar)
    {
        _bar = bar;
        bar.ValueChanged += v => ScrollOffset = new Vector2(0, v * MaxScroll);
    }
}
