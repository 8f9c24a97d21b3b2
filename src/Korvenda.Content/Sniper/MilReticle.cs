using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Sniper;

/// <summary>
/// The scope fitted to the window, and mil dots that hold their angle at every zoom (a front-focal-plane reticle).
/// The glass is the largest circle the window holds (its height in a landscape window), black fills the rest, and the
/// cross hairs and posts scale with the glass. Dot i sits i milliradians from the centre, measured against the
/// camera's vertical field of view and the window's height, so a holdover read off the dots is the same at any
/// magnification and in any window shape. Dots past the glass, or too close together to tell apart, are hidden.
/// </summary>
public sealed class MilReticle : Component
{
    /// <summary>The layout the scope parts were drawn for: a 720 glass in a 1280 × 720 window.</summary>
    public const float DrawnGlass = 720f;

    /// <summary>Closest spacing (UI units per mil) at which the dots still show; closer they would merge.</summary>
    public const float MinDotSpacing = 4.5f;

    public Camera? view;

    /// <summary>The glass picture, and the black panels left, right, above and below it.</summary>
    public UiRect? glass, left, right, top, bottom;

    private readonly List<(UiRect Dot, int Mils, bool Horizontal)> _dots = new();
    private readonly List<(UiRect Part, Vector2 Position, Vector2 Size)> _scaled = new();
    private float _shownFov = -1f;
    private Vector2 _shownSize;

    public void Add(UiRect dot, int mils, bool horizontal) => _dots.Add((dot, mils, horizontal));

    /// <summary>A part drawn for the 720 glass (cross hairs, posts) that grows and shrinks with the glass.</summary>
    public void Scale(UiRect part) => _scaled.Add((part, part.AnchoredPosition, part.SizeDelta));

    /// <summary>UI units per milliradian at <paramref name="fov"/> degrees of vertical view over a window <paramref name="height"/> units high.</summary>
    public static float PixelsPerMil(float fov, float height = 720f) => height / 2f / MathF.Tan(fov * MathUtil.Deg2Rad / 2f) * 0.001f;

    /// <summary>The glass's diameter in a window of <paramref name="size"/> UI units.</summary>
    public static float GlassSize(Vector2 size) => MathF.Min(size.X, size.Y);

    protected override void LateUpdate()
    {
        if (view == null) return;
        var screen = World.Ui.CanvasRect;
        var size = new Vector2(screen.Width, screen.Height);
        if (view.FieldOfView == _shownFov && size == _shownSize) return;
        bool resized = size != _shownSize;
        _shownFov = view.FieldOfView;
        _shownSize = size;
        float d = GlassSize(size), k = d / DrawnGlass;
        if (resized) Fit(size, d, k);
        float ppm = PixelsPerMil(_shownFov, size.Y);
        foreach (var (dot, mils, horizontal) in _dots)
        {
            float at = mils * ppm;
            dot.AnchoredPosition = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            // Smaller dots when they crowd, so neighbours stay apart.
            float side = Math.Clamp(ppm * 0.55f, 3f, 7f * k);
            dot.SizeDelta = new Vector2(side, side);
            dot.GameObject.SetActive(MathF.Abs(at) < 330f * k && ppm >= MinDotSpacing);
        }
    }

    private void Fit(Vector2 size, float d, float k)
    {
        if (glass != null) glass.SizeDelta = new Vector2(d, d);
        // One unit of overlap each way, so no line of the zoomed world shows at the glass's edge.
        float side = MathF.Max(0f, (size.X - d) / 2f) + 1f, cap = MathF.Max(0f, (size.Y - d) / 2f) + 1f;
        if (left != null) left.SizeDelta = new Vector2(side, size.Y);
        if (right != null) right.SizeDelta = new Vector2(side, size.Y);
        if (top != null) top.SizeDelta = new Vector2(size.X, cap);
        if (bottom != null) bottom.SizeDelta = new Vector2(size.X, cap);
        foreach (var (part, position, partSize) in _scaled)
        {
            part.AnchoredPosition = position * k;
            // Lines keep their hairline width: only the long side grows.
            part.SizeDelta = new Vector2(partSize.X > 8f ? partSize.X * k : partSize.X, partSize.Y > 8f ? partSize.Y * k : partSize.Y);
        }
    }
}
