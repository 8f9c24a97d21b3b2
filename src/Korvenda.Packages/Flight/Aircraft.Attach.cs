using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Flight;

public sealed partial class Aircraft
{
    /// <summary>
    /// Makes <paramref name="root"/> fly as <paramref name="settings"/>: a rigid body of the aircraft's mass, solid
    /// boxes for the cabin, the tail boom, the wing and the tailplane (the parts that wreck it when they touch
    /// anything), and the simulation. The root's origin is the centre of mass. Call before the root is created.
    /// </summary>
    public static Aircraft Attach(GameObject root, AircraftSettings settings, Action<Aircraft>? setup = null)
    {
        var b = settings.BodySize;
        root.AddComponent<Rigidbody>(r => r.Mass = settings.Mass);
        var wing = settings.Surfaces[0];
        var tail = settings.Surfaces.FirstOrDefault(s => s.Control == SurfaceControl.Elevator);
        float front = b.Z * 0.32f, cabinLength = b.Z * 0.45f;
        // The cabin sits forward and low; the boom behind it is slimmer and higher, which is what keeps the tail off
        // the runway when the nose is raised for lift-off.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(b.X, b.Y, cabinLength); c.Center = new Vector3(0, 0, front - cabinLength / 2); });
        float boomFront = front - cabinLength, boomLength = b.Z - cabinLength;
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(b.X * 0.5f, b.Y * 0.5f, boomLength); c.Center = new Vector3(0, b.Y * 0.2f, boomFront - boomLength / 2); });
        float chord = settings.WingArea / MathF.Max(1f, settings.Span);
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(settings.Span, 0.15f, chord); c.Center = new Vector3(0, wing.Position.Y, wing.Position.Z); });
        if (tail != null)
        {
            float tailSpan = MathF.Sqrt(tail.Area * tail.AspectRatio);
            root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(tailSpan, 0.1f, tail.Area / tailSpan); c.Center = tail.Position; });
        }
        return root.AddComponent<Aircraft>(a =>
        {
            a.Settings = settings;
            setup?.Invoke(a);
        });
    }
}
