namespace Korvenda.Engine;

/// <summary>A vertical scroll bar: value 0 (top) to 1 (bottom), handle size as a fraction of the track.</summary>
public sealed class ScrollBar : Widget
{
    private float _value;

    public float Size { get; set; } = 0.2f;
    public bool Interactable { get; set; } = true;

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
