using System.Numerics;

namespace Korvenda.Packages.Flight;

/// <summary>Which pilot control moves a surface, and which way.</summary>
public enum SurfaceControl
{
    None,
    /// <summary>Horizontal tail: pitch and trim. Nose up lowers the tail's angle of attack.</summary>
    Elevator,
    /// <summary>Left wing half: roll right raises its angle of attack.</summary>
    AileronLeft,
    /// <summary>Right wing half: roll right lowers its angle of attack.</summary>
    AileronRight,
    /// <summary>Vertical fin: yaw right lowers its angle of attack (pushes the tail left).</summary>
    Rudder,
}

/// <summary>
/// One lifting surface of an airframe (a wing half, the tailplane, the fin), in the body frame with the centre of
/// mass at the origin (+X right, +Y up, +Z forward). Lift and drag come from the airspeed over the surface and its
/// angle of attack, so turning, rolling and slipping give each surface its own flow and the moments follow.
/// </summary>
/// <param name="Name">For tuning printouts.</param>
/// <param name="Position">Aerodynamic centre (m) from the centre of mass.</param>
/// <param name="Normal">The surface's "up" (unit): lift points along it at positive angle of attack. Tilted in for dihedral.</param>
/// <param name="Area">Planform area (m²).</param>
/// <param name="AspectRatio">Span² / area of the whole wing the surface belongs to; sets the lift slope and induced drag.</param>
/// <param name="IncidenceDeg">Rigging angle (°) added to the flow's angle of attack.</param>
/// <param name="Cl0">Lift coefficient at zero angle of attack (camber).</param>
/// <param name="ClMax">Highest lift coefficient; the surface stalls past it.</param>
/// <param name="Cd0">Profile drag coefficient.</param>
/// <param name="Control">The control that deflects it.</param>
/// <param name="ControlDeg">Change (°) of its effective angle of attack at full control.</param>
/// <param name="Efficiency">Share of its lift that it really gives: the wing's downwash robs the tail of some (1 for a wing).</param>
public sealed record AirSurface(
    string Name,
    Vector3 Position,
    Vector3 Normal,
    float Area,
    float AspectRatio,
    float IncidenceDeg = 0f,
    float Cl0 = 0f,
    float ClMax = 1.2f,
    float Cd0 = 0.01f,
    SurfaceControl Control = SurfaceControl.None,
    float ControlDeg = 0f,
    float Efficiency = 1f)
{
    /// <summary>Oswald factor of the induced drag.</summary>
    public const float Oswald = 0.8f;

    /// <summary>Lift slope per radian of a finite wing (thin-aerofoil slope corrected for aspect ratio).</summary>
    public float ClAlpha => 2f * MathF.PI * AspectRatio / (AspectRatio + 2f);

    /// <summary>Angle of attack (rad) at which the lift reaches <see cref="ClMax"/>.</summary>
    public float StallAlpha => (ClMax - Cl0) / ClAlpha;
}
