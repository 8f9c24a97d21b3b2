using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Flight;
using Korvenda.Packages.Flight;

namespace Korvenda.Content.Airfield;

/// <summary>
/// Points to where the player flies next: the next ring of the level's course, or the runway once a landing is armed.
/// In view, an orange frame sits on the target with its distance under it; out of view (behind, or beyond an edge)
/// the frame holds at the screen's edge on the target's side with an arrow that way, so a ring 120° off the nose still
/// says which way to turn. Hidden once the level is over.
/// </summary>
public sealed class RingMarker : Component
{
    /// <summary>How far in from the screen's sides, top and bottom (UI units) an off-screen marker holds: clear of the
    /// heading and mission at the top and the instrument strip at the bottom.</summary>
    public const float EdgeInset = 80f, TopInset = 160f, BottomInset = 130f;

    public UiRect? frame;
    public Text? distance;
    public Text? arrow;
    public GameObject? finish, failed;


    private RingCourse? _course;
    private LandingGoal? _landing;
    private FlightCamera? _view;
    private int _shownMetres = -1;
    private string _shownArrow = "";

    protected override void Start()
    {
        _course = World.FindObjectOfType<RingCourse>();
        _landing = World.FindObjectOfType<LandingGoal>();
        _view = World.FindObjectOfType<FlightCamera>();
    }

    /// <summary>The point the player is to fly to now, or null (nothing left, the level over).</summary>
    public Vector3? Target()
    {
        if (LevelOutcome.Over(finish, failed)) return null;
        if (_course != null && !_course.Done && !_course.Failed) return _course.rings[_course.Next].Transform.Position;
        if (_landing != null && _landing.Armed && !_landing.Failed)
            return AirfieldMap.Threshold + new Vector3(0, 0, 120f);
        return null;
    }

    protected override void LateUpdate()
    {
        if (frame == null) return;
        var target = Target();
        var cam = _view?.GetComponent<Camera>();
        if (target == null || cam == null)
        {
            if (frame.GameObject.ActiveSelf) frame.GameObject.SetActive(false);
            return;
        }
        if (!frame.GameObject.ActiveSelf) frame.GameObject.SetActive(true);

        var t = cam.Transform;
        var d = target.Value - t.Position;
        var local = Vector3.Transform(d, Quaternion.Inverse(t.Rotation));
        var screen = World.Ui.CanvasRect;
        var (at, onScreen) = Place(local, cam.FieldOfView, new Vector2(screen.Width, screen.Height));
        frame.AnchoredPosition = at;

        string a = "";
        if (!onScreen)
        {
            var c = at - new Vector2(screen.Width, screen.Height) / 2f;
            a = MathF.Abs(c.X) * screen.Height >= MathF.Abs(c.Y) * screen.Width ? (c.X > 0 ? "→" : "←") : (c.Y > 0 ? "↓" : "↑");
        }
        if (arrow != null && a != _shownArrow) { _shownArrow = a; arrow.Content = a; }
        int metres = (int)MathF.Round(d.Length() / 10f) * 10;
        if (distance != null && metres != _shownMetres)
        {
            _shownMetres = metres;
            distance.Content = metres >= 1000
                ? (metres / 1000f).ToString("0.0", ShownLanguage.Of(World).Numbers) + " km" // "1,9 km" in Turkish, "1.9 km" in English
                : metres.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }

    /// <summary>
    /// Where a point at <paramref name="local"/> (camera frame: +X right, +Y up, +Z ahead) shows on a screen of
    /// <paramref name="size"/> UI units under vertical field of view <paramref name="fovDeg"/>, and whether it is in
    /// view; a point out of view is put on the inset edge in its direction (behind the camera: the side it lies on).
    /// </summary>
    public static (Vector2 At, bool OnScreen) Place(Vector3 local, float fovDeg, Vector2 size)
    {
        float f = size.Y / 2f / MathF.Tan(fovDeg * MathF.PI / 360f);
        var half = size / 2f;
        if (local.Z > 0.5f)
        {
            var p = new Vector2(local.X / local.Z * f, -local.Y / local.Z * f);
            if (MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y) return (half + p, true);
        }
        // Out of view: the direction on the screen's plane, pushed to the inset edge.
        var dir = new Vector2(local.X, -local.Y);
        if (local.Z <= 0.5f && dir.LengthSquared() < 1e-6f) dir = new Vector2(0, 1);
        if (local.Z <= 0.5f && MathF.Abs(dir.X) < 1e-3f) dir.X = 1e-3f;
        var room = new Vector2(half.X - EdgeInset, half.Y - (dir.Y < 0 ? TopInset : BottomInset));
        float k = MathF.Min(room.X / MathF.Max(1e-6f, MathF.Abs(dir.X)), room.Y / MathF.Max(1e-6f, MathF.Abs(dir.Y)));
        return (half + dir * k, false);
    }
}
