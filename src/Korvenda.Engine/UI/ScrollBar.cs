namespace Korvenda.Engine;

/// <summary>
/// A vertical scroll bar: value 0 (top) to 1 (bottom), or 0 (bottom) to 1 (top) with <see cref="BottomToTop"/> (a
/// throttle lever pushed up for more); handle size as a fraction of the track. Dragging anywhere on it moves the
/// handle's centre under the pointer.
/// </summary>
public sealed class ScrollBar : Widget
{
    private float _value;

    public float Size { get; set; } = 0.2f;
    public bool Interactable { get; set; } = true;
    public bool BottomToTop { get; set; }
    public bool Dragging { get; internal set; }

    /// <summary>The value a pointer at screen height <paramref name="y"/> asks for (the handle's centre under it).</summary>
    public float ValueAt(float y)
    {
        var r = ScreenRect;
        float handle = r.Height * Math.Clamp(Size, 0.05f, 1f);
        float travel = r.Height - handle;
        float t = travel > 0 ? MathUtil.Clamp01((y - r.Y - handle / 2) / travel) : 0;
        return BottomToTop ? 1f - t : t;
    }

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            float v = MathUtil.Clamp01(value);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }
}
