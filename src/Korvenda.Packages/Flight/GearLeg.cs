using System.Numerics;

namespace Korvenda.Packages.Flight;

/// <summary>
/// One landing-gear leg: a wheel on a spring-damper strut, cast down along the body's up axis from
/// <see cref="Mount"/>. Wheels roll freely along their heading and grip sideways; the main wheels brake, the nose (or
/// tail) wheel steers with the rudder.
/// </summary>
/// <param name="Name">The wheel's drawn part, posed along the strut each frame ("GearNose", "GearLeft", ...).</param>
/// <param name="Mount">Top of the strut (m, body frame).</param>
/// <param name="Length">Strut plus wheel radius (m): the wheel touches when the ground is this far below the mount.</param>
/// <param name="Stiffness">Spring rate (N/m).</param>
/// <param name="Damping">Damper rate (N·s/m).</param>
/// <param name="Brakes">True for a leg the brake pedal acts on.</param>
/// <param name="SteerDeg">Nose-wheel steering angle (°) at full rudder; 0 for a fixed leg.</param>
public sealed record GearLeg(string Name, Vector3 Mount, float Length, float Stiffness, float Damping, bool Brakes, float SteerDeg = 0f);
