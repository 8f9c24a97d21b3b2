using Korvenda.Engine;

namespace Korvenda.Game.Online;

/// <summary>
/// The networked vehicle templates, entry i for garage vehicle i (the saved "TruckID" picks from it). Each is created
/// over the network as "Tarnel Vehicles/" + its name. One per world, filled by the content when the world is made.
/// </summary>
public sealed class NetDriveVehicles
{
    public const string Folder = "Tarnel Vehicles/";

    public List<Template> vehicles { get; } = new();

    /// <summary>The world's list (the cached asset).</summary>
    public static NetDriveVehicles Of(World world) => world.Service<NetDriveVehicles>();

    public static string NetworkName(Template t) => Folder + t.Name;
}
