using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Flight;

/// <summary>
/// The flight view, in the late tick after the aircraft has moved: a chase view behind and above the aircraft that
/// eases after its nose (pitch included, so a loop is seen from behind), or the cockpit view from the pilot's eye,
/// welded to the airframe. With no aircraft left (a crash) it stays where it was and keeps looking at the last place
/// the aircraft was.
/// </summary>
public sealed class FlightCamera : Component
{
    public enum View { Chase, Cockpit }

    private bool _placed;
    private Vector3 _look;
    private Vector3 _back = -Vector3.UnitZ;

    public Aircraft? Target { get; set; }

    public View Mode { get; private set; } = View.Chase;

    public float Distance { get; set; } = 16f;
    public float Height { get; set; } = 4.5f;

    /// <summary>
    /// How far ahead of the aircraft (m) the chase view looks, a little under the camera's height over it: the view runs
    /// nearly level over the aircraft, which sits in the lower half of the picture, and the runway or the ring ahead shows above it.
    /// </summary>
    public float LookAhead { get; set; } = 60f;
    public float FollowRate { get; set; } = 4f;

    public event Action<View>? ViewChanged;

    /// <summary>The aircraft to follow, when none was given: the shown one tagged "Player" once the scene has started.</summary>
    protected override void Start() => Target ??= World.FindWithTag("Player")?.GetComponent<Aircraft>();

    /// <summary>Switches between the chase and the cockpit view.</summary>
    public void Toggle() => SetView(Mode == View.Chase ? View.Cockpit : View.Chase);

    public void SetView(View view)
    {
        if (Mode == view) return;
        Mode = view;
        _placed = false;
        var cam = GetComponent<Camera>();
        if (cam != null) cam.NearClip = view == View.Cockpit ? 0.05f : 0.3f;
        ShowAirframe(view == View.Chase);
        ViewChanged?.Invoke(view);
    }

    /// <summary>
    /// From the pilot's seat the cabin's own boxes would fill the view: in the cockpit view only the panel and its
    /// switches and the wings stay drawn.
    /// </summary>
    private void ShowAirframe(bool all)
    {
        var a = Target;
        if (a == null || a.GameObject.IsDestroyed) return;
        foreach (var r in a.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            string n = r.GameObject.Name;
            r.Visible = all || n.StartsWith("Cockpit", StringComparison.Ordinal) || n.StartsWith("Wing", StringComparison.Ordinal);
        }
    }

    protected override void LateUpdate()
    {
        var a = Target;
        if (a == null || a.GameObject.IsDestroyed)
        {
            if (_placed) Transform.LookAt(_look);
            return;
        }
        var t = a.Transform;
        if (Mode == View.Cockpit)
        {
            Transform.Position = t.TransformPoint(a.Settings.EyePoint);
            Transform.Rotation = t.Rotation;
            _look = t.Position;
            _placed = true;
            return;
        }
        float dt = World.Clock.DeltaTime;
        var back = -t.Forward;
        if (!_placed) _back = back;
        else if (dt > 0)
        {
            var blended = Vector3.Lerp(_back, back, 1f - MathF.Exp(-FollowRate * dt));
            if (blended.LengthSquared() > 1e-6f) _back = Vector3.Normalize(blended);
        }
        var desired = t.Position + _back * Distance + Vector3.UnitY * Height;
        Transform.Position = desired;
        // Level with the camera over the aircraft: looking down at it would put it in the middle of the view, over
        // whatever lies ahead.
        _look = t.Position + t.Forward * LookAhead + Vector3.UnitY * (Height * 0.6f);
        Transform.LookAt(_look);
        _placed = true;
    }
}
