using Korvenda.Engine;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// What a dressed vehicle root offers the code around it: the shared paint material and the renderers that use it
/// (every skin's body panels), where the driver sits, and the wheel pivots ("Wheel FL" ...), each holding its tyre and
/// rims (the drivable version steers, rolls and lifts them).
/// </summary>
public sealed class VehicleModel : Component
{
    public int Index;
    public VehicleKind Kind;
    public Material? Paint;
    public List<MeshRenderer> BodyRenderers = new();
    public List<GameObject> Wheels = new();
    public System.Numerics.Vector3 SeatPosition;

    /// <summary>Overall size in metres (width, height, length), for cameras and spawn spacing.</summary>
    public System.Numerics.Vector3 Size;
}
