using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>How a patch of ground treats a tyre: its share of the tyre's grip and a factor on the rolling resistance.</summary>
public readonly record struct GroundSurface(float Grip, float Rolling)
{
    public static readonly GroundSurface Road = new(1f, 1f);

    /// <summary>Grass and fields: two thirds of the grip, and soft enough to drag the wheels down (four times the rolling).</summary>
    public static readonly GroundSurface Grass = new(0.65f, 4f);
}

/// <summary>
/// The world's ground surfaces as the scene lays them out: a scene whose colliders do not tell road from grass (one
/// floor under both) gives a function of the contact point. Without one, everything is road.
/// </summary>
public sealed class GroundSurfaces
{
    public Func<Vector3, GroundSurface>? At { get; set; }

    public static GroundSurfaces Of(World world) => world.Service<GroundSurfaces>();

    public GroundSurface Under(Vector3 point) => At?.Invoke(point) ?? GroundSurface.Road;
}
