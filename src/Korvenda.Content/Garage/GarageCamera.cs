using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>
/// Frames the shown vehicle inside the part of the window the garage's menus leave free: the main view keeps it
/// clear of the menu column and the bottom bar, the customisation screens keep it between the item panel and the
/// purchase window. A sedan fills its space from close by, a sixteen-metre tanker from further back, and the whole
/// vehicle stays in view at every angle of the turntable. Eases between framings so browsing and opening the
/// customisation menu do not jump.
/// </summary>
public sealed class GarageCamera : Component
{
    public Transform? Target;

    /// <summary>The customisation menu; while it is shown the vehicle is framed in <see cref="CustomizeFrame"/>.</summary>
    public GameObject? CustomizeMenu;

    /// <summary>From the vehicle towards the camera; the camera keeps this view angle and only changes distance and aim.</summary>
    public Vector3 Direction = Vector3.Normalize(new Vector3(-0.55f, 0.32f, 1f));

    /// <summary>Free space of the main view, as insets from the canvas edges (left, top, right, bottom) in UI units.</summary>
    public Vector4 MainFrame = new(290, 106, 110, 166);

    /// <summary>Free space while customising: right of the item panel, above the purchase window.</summary>
    public Vector4 CustomizeFrame = new(486, 100, 20, 272);

    /// <summary>The camera stays this far inside the hall's walls and under its ceiling beams.</summary>
    public float RoomHalf = GarageRoom.Half - 0.8f;
    public float RoomTop = GarageRoom.Height - 0.9f;

    private const int Samples = 24;
    private Vector3[] _points = Array.Empty<Vector3>();

    private GameObject? _model;
    // The swept outline: (distance from the turntable's axis, height) corners of its convex hull.
    private List<Vector2> _profile = new();
    private float _radius = 2.5f, _bottom, _top = 1.5f;
    private Vector4 _solvedFor = new(-1);
    private Vector2 _solvedScreen;
    private float _wantDistance = 7f, _wantYaw, _wantPitch, _wantFov;
    private float _distance, _yaw, _pitch, _fov;
    private float _baseFov;
    private bool _placed;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var cam = GetComponent<Camera>();
        // The authored view angle; framing only widens it where the hall's walls stop the camera backing off.
        if (_baseFov <= 0) _baseFov = cam?.FieldOfView ?? 55f;

        var vehicle = World.FindWithTag(Tags.Player);
        if (vehicle != _model)
        {
            _model = vehicle;
            MeasureVehicle(vehicle);
            _solvedFor = new Vector4(-1);
        }

        var frame = CustomizeMenu != null && CustomizeMenu.ActiveInHierarchy ? CustomizeFrame : MainFrame;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        if (frame != _solvedFor || screen != _solvedScreen)
        {
            Solve(frame, _baseFov);
            _solvedFor = frame;
            _solvedScreen = screen;
        }

        if (!_placed)
        {
            (_distance, _yaw, _pitch, _fov) = (_wantDistance, _wantYaw, _wantPitch, _wantFov);
            _placed = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-5f * World.Clock.UnscaledDeltaTime);
            _distance += (_wantDistance - _distance) * k;
            _yaw += (_wantYaw - _yaw) * k;
            _pitch += (_wantPitch - _pitch) * k;
            _fov += (_wantFov - _fov) * k;
        }

        var (pos, rot) = Pose(_distance, _yaw, _pitch);
        Transform.Position = pos;
        Transform.Rotation = rot;
        if (cam != null) cam.FieldOfView = _fov;
    }

    /// <summary>
    /// The space the vehicle sweeps on the turntable. Every part's box corner turns on a circle round the turntable's
    /// axis, so the sweep is fixed by (distance from the axis, height) pairs, taken in the turntable's own frame (the
    /// turning does not change them); the convex hull of those pairs keeps the few that matter. Hidden variants (skins
    /// and accessories not fitted) do not count.
    /// </summary>
    private void MeasureVehicle(GameObject? vehicle)
    {
        var pairs = new List<Vector2>();
        if (vehicle != null && Target != null && Matrix4x4.Invert(Target.WorldMatrix, out var toTurntable))
        {
            foreach (var r in vehicle.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
                var m = r.Transform.WorldMatrix * toTurntable;
                foreach (var corner in Corners(r.Mesh))
                {
                    var p = Vector3.Transform(corner, m);
                    pairs.Add(new Vector2(MathF.Sqrt(p.X * p.X + p.Z * p.Z), MathF.Max(0f, p.Y)));
                }
            }
        }
        if (pairs.Count == 0) pairs.AddRange(new[] { new Vector2(2.5f, 0), new Vector2(2.5f, 1.5f) });
        float lo = pairs.Min(q => q.Y), hi = pairs.Max(q => q.Y);
        pairs.Add(new Vector2(0, lo));
        pairs.Add(new Vector2(0, hi));
        _profile = Hull(pairs);
        (_radius, _bottom, _top) = (_profile.Max(q => q.X), lo, hi);

        _points = new Vector3[_profile.Count * Samples];
        int k = 0;
        foreach (var q in _profile)
            for (int i = 0; i < Samples; i++)
            {
                float a = i * MathF.Tau / Samples;
                // A little outside the circle: the samples' polygon lies inside it.
                float r = q.X / MathF.Cos(MathF.PI / Samples);
                _points[k++] = new Vector3(MathF.Cos(a) * r, q.Y, MathF.Sin(a) * r);
            }
    }

    /// <summary>Convex hull of 2D points (monotone chain), corners in order.</summary>
    private static List<Vector2> Hull(List<Vector2> pts)
    {
        pts.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int n = 0; n < pts.Count; n++)
            {
                var p = pass == 0 ? pts[n] : pts[pts.Count - 1 - n];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    private static IEnumerable<Vector3> Corners(Mesh mesh)
    {
        if (mesh.Shape == PrimitiveShape.Custom && mesh.Vertices.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in mesh.Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            for (int i = 0; i < 8; i++)
                yield return new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            yield break;
        }
        // Every built-in shape fits the unit cube around its origin.
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
    }

    private Vector3 Centre => Target!.Position + new Vector3(0, (_bottom + _top) * 0.5f, 0);

    /// <summary>
    /// The camera at <paramref name="distance"/> along <see cref="Direction"/>, turned off the vehicle by yaw and pitch
    /// so the vehicle lands off the window's centre; the horizon stays level.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) Pose(float distance, float yaw, float pitch)
    {
        var centre = Centre;
        var pos = centre + Direction * distance;
        var toVehicle = MathUtil.LookRotation(-Direction, Vector3.UnitY);
        var turned = toVehicle * Quaternion.Inverse(Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0));
        var forward = Vector3.Transform(Vector3.UnitZ, turned);
        return (pos, MathUtil.LookRotation(forward, Vector3.UnitY));
    }

    /// <summary>
    /// Finds distance, aim and view angle so the swept outline fills the free rectangle and sits in its middle. The
    /// camera backs off as far as the hall allows, then widens its view angle for the rest. A few rounds of
    /// correction: the near side grows faster than the far side as the camera closes in, so one step is not exact.
    /// Runs only when the vehicle, the framing or the window size changes.
    /// </summary>
    private void Solve(Vector4 insets, float fov)
    {
        var canvas = World.Ui.CanvasRect;
        float w = MathF.Max(1f, canvas.Width), h = MathF.Max(1f, canvas.Height);
        float u0 = insets.X / w * 2f - 1f, u1 = (w - insets.Z) / w * 2f - 1f;
        float v0 = 1f - (h - insets.W) / h * 2f, v1 = 1f - insets.Y / h * 2f;
        if (u1 - u0 < 0.05f || v1 - v0 < 0.05f) { (u0, u1, v0, v1) = (-0.9f, 0.9f, -0.9f, 0.9f); }
        float baseTan = MathF.Tan(fov * MathF.PI / 360f);
        float aspect = World.Screen.Width / MathF.Max(1f, World.Screen.Height);

        // Never through a wall or the ceiling: a camera outside the hall would show its back faces.
        float limit = 60f;
        if (MathF.Abs(Direction.X) > 1e-4f) limit = MathF.Min(limit, (RoomHalf - MathF.Abs(Target!.Position.X)) / MathF.Abs(Direction.X));
        if (MathF.Abs(Direction.Z) > 1e-4f) limit = MathF.Min(limit, (RoomHalf - MathF.Abs(Target!.Position.Z)) / MathF.Abs(Direction.Z));
        if (Direction.Y > 1e-4f) limit = MathF.Min(limit, (RoomTop - Centre.Y) / Direction.Y);
        limit = MathF.Max(limit, 1f);

        float dist = Math.Clamp(MathF.Max(_wantDistance, _radius + 2f), 1f, limit), widen = 1f, yaw = 0, pitch = 0;
        float uc = (u0 + u1) * 0.5f, vc = (v0 + v1) * 0.5f;
        for (int round = 0; round < 20; round++)
        {
            float tanV = baseTan * widen, tanH = tanV * aspect;
            var (pos, rot) = Pose(dist, yaw, pitch);
            var inv = Quaternion.Inverse(rot);
            float umin = float.MaxValue, umax = float.MinValue, vmin = float.MaxValue, vmax = float.MinValue;
            bool behind = false;
            foreach (var p in _points)
            {
                var local = Vector3.Transform(Target!.Position + p - pos, inv);
                if (local.Z < 0.2f) { behind = true; break; }
                float u = local.X / (local.Z * tanH), v = local.Y / (local.Z * tanV);
                umin = MathF.Min(umin, u); umax = MathF.Max(umax, u);
                vmin = MathF.Min(vmin, v); vmax = MathF.Max(vmax, v);
            }
            float scale = behind ? 1.5f : MathF.Max((umax - umin) / (u1 - u0), (vmax - vmin) / (v1 - v0));
            // Shrinking the picture by scale: distance first, up to the wall, then the view angle (and back).
            float zoomOut = dist * widen * scale;
            dist = Math.Clamp(zoomOut, MathF.Min(_radius + 1f, limit), limit);
            widen = Math.Clamp(zoomOut / dist, 1f, 2f);
            if (behind) continue;
            yaw -= MathF.Atan(((umin + umax) * 0.5f - uc) * tanH);
            pitch += MathF.Atan(((vmin + vmax) * 0.5f - vc) * tanV);
        }

        (_wantDistance, _wantYaw, _wantPitch) = (dist, yaw, pitch);
        _wantFov = 2f * MathF.Atan(baseTan * widen) * 180f / MathF.PI;
    }
}
