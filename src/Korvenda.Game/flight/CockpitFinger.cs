using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Flight;

namespace Korvenda.Game.Flight;

/// <summary>
/// The finger that presses the cockpit's 3D buttons by touching them: when a button's collider enters the finger's
/// trigger volume, a push button is pressed and toggled, a knob flipped and its knob toggled. Leaving does nothing,
/// so a button changes once per entry.
/// </summary>
/// <remarks>
/// In the cockpit view a click puts the finger on the button under the pointer (the physics step that follows
/// reports the entry) and the release takes it back out of the cockpit, so every click is one new entry.
/// </remarks>
public sealed class CockpitFinger : Component
{
    /// <summary>Where the finger waits between clicks: well away from every cockpit.</summary>
    public static readonly Vector3 Parked = new(0, -500f, 0);

    /// <summary>Collider layer of the cockpit's switches, which the pointer's ray looks for.</summary>
    public const int Layer = 8;

    public FlightCamera? view;

    protected override void Awake() => Transform.Position = Parked;

    protected override void OnTriggerEnter(GameObject other)
    {
        var button = other.GetComponent<CockpitButton>();
        if (button == null) return;
        if (button.ActionKind == CockpitButton.Kind.Press)
        {
            button.press();
            button.toggleButton();
        }
        else
        {
            button.flip();
            button.toggleKnob();
        }
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            _pressing = null;
            Transform.Position = Parked;
        }
        if (!input.GetMouseButtonDown(MouseButton.Left) || view == null || view.Mode != FlightCamera.View.Cockpit) return;
        var cam = view.GetComponent<Camera>();
        var plane = view.Target;
        if (cam == null || plane == null || plane.GameObject.IsDestroyed) return;
        // The view as it will be drawn this frame: the aircraft has moved since the camera last followed it (a jet
        // covers more than a metre a frame), so the eye is taken from the aircraft, not from the camera.
        var eye = plane.Transform.TransformPoint(plane.Settings.EyePoint);
        var ray = PointerRay(cam, plane.Transform.Rotation, input.MousePosition);
        // Only the switches' layer: the eye sits at the cabin's roof, and the cabin's own box would stop the ray.
        if (PhysicsWorld.Raycast(World, eye, ray, 3f, out var hit, layerMask: 1 << Layer, hitTriggers: true) && hit.GameObject.GetComponent<CockpitButton>() != null)
            _pressing = hit.GameObject.Transform;
    }

    private Transform? _pressing;

    /// <summary>
    /// While the pointer holds a switch the finger rides on it at the aircraft's own velocity, so the volume still
    /// covers the switch after the physics step has moved the aircraft on (a jet's switch moves metres a step).
    /// </summary>
    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (_pressing == null || _pressing.GameObject.IsDestroyed)
        {
            _pressing = null;
            if (body != null) body.Velocity = Vector3.Zero;
            return;
        }
        Transform.Position = _pressing.Position;
        var carrier = _pressing.GameObject.GetComponentInParent<Rigidbody>();
        if (body != null && carrier != null) body.Velocity = carrier.GetPointVelocity(_pressing.Position);
    }

    /// <summary>The view ray through a pointer position of the 1280 × 720 layout.</summary>
    private Vector3 PointerRay(Camera cam, Quaternion view, Vector2 pointer)
    {
        float aspect = World.Screen.Width / (float)Math.Max(1, World.Screen.Height);
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float x = pointer.X / UiSystem.ReferenceWidth * 2f - 1f;
        float y = 1f - pointer.Y / UiSystem.ReferenceHeight * 2f;
        return Vector3.Normalize(Vector3.Transform(new Vector3(x * tanV * aspect, y * tanV, 1f), view));
    }
}
