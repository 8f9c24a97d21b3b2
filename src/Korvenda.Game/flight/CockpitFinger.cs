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
        if (input.GetMouseButtonUp(MouseButton.Left)) Transform.Position = Parked;
        if (!input.GetMouseButtonDown(MouseButton.Left) || view == null || view.Mode != FlightCamera.View.Cockpit) return;
        var cam = view.GetComponent<Camera>();
        if (cam == null) return;
        var ray = PointerRay(cam, input.MousePosition);
        if (PhysicsWorld.Raycast(World, cam.Transform.Position, ray, 3f, out var hit, hitTriggers: true) && hit.GameObject.GetComponent<CockpitButton>() != null)
            Transform.Position = hit.GameObject.Transform.Position;
    }

    /// <summary>The view ray through a pointer position of the 1280 × 720 layout.</summary>
    private Vector3 PointerRay(Camera cam, Vector2 pointer)
    {
        float aspect = World.Screen.Width / (float)Math.Max(1, World.Screen.Height);
        float tanV = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float x = pointer.X / UiSystem.ReferenceWidth * 2f - 1f;
        float y = 1f - pointer.Y / UiSystem.ReferenceHeight * 2f;
        var t = cam.Transform;
        return Vector3.Normalize(t.Forward + t.Right * (x * tanV * aspect) + t.Up * (y * tanV));
    }
}
