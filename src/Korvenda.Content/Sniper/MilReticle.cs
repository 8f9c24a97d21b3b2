using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Sniper;

/// <summary>
/// Mil dots that hold their angle at every zoom (a front-focal-plane reticle): dot i sits i milliradians from the
/// centre, so a holdover read off the dots is the same at any magnification. Dots past the glass are hidden.
/// </summary>
public sealed class MilReticle : Component
{
    public Camera? view;
    private readonly List<(UiRect Dot, int Mils, bool Horizontal)> _dots = new();
    private float _shownFov = -1f;

    public void Add(UiRect dot, int mils, bool horizontal) => _dots.Add((dot, mils, horizontal));

    /// <summary>Pixels of the 720-high layout per milliradian at <paramref name="fov"/> degrees.</summary>
    public static float PixelsPerMil(float fov) => 360f / MathF.Tan(fov * MathUtil.Deg2Rad / 2f) * 0.001f;

    protected override void LateUpdate()
    {
        if (view == null || view.FieldOfView == _shownFov) return;
        _shownFov = view.FieldOfView;
        float ppm = PixelsPerMil(_shownFov);
        foreach (var (dot, mils, horizontal) in _dots)
        {
            float d = mils * ppm;
            dot.AnchoredPosition = horizontal ? new Vector2(d, 0) : new Vector2(0, d);
            dot.GameObject.SetActive(MathF.Abs(d) < 330f && ppm > 8f);
        }
    }
}
