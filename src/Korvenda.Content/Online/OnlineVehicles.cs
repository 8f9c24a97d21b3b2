using System.Numerics;
using Korvenda.Content.Driving;
using Korvenda.Content.Kit;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Online;
using Korvenda.Game.State;
using Korvenda.Packages.Networking;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.Online;

/// <summary>
/// The garage line-up as networked vehicles, in the garage's order: each the drivable vehicle with the package's
/// network sync, a name plate and the two markers. Registered with the room service as "Tarnel Vehicles/" + name.
/// </summary>
public static class OnlineVehicles
{
    public static readonly Color MapMarker = Color.Hex("#F2A51A");
    public static readonly Color Map2Marker = Color.Hex("#2E6FD8");

    public static void Register(World world)
    {
        var list = NetDriveVehicles.Of(world).vehicles;
        list.Clear();
        for (int i = 0; i < VehicleCatalog.Count; i++)
        {
            int index = i;
            // The list names the vehicle; the world's templates hold the networked copy under "Tarnel Vehicles/" + name.
            var t = new Template(VehicleCatalog.Name(i), root => Build(root, index), Tags.Player);
            list.Add(t);
            world.Templates.Register(NetDriveVehicles.NetworkName(t), root => Build(root, index), Tags.Player);
        }
    }

    private static void Build(GameObject root, int index)
    {
        // Another player's copy is scenery to this client: no "Player" tag, so nothing of ours takes it for our car.
        if (RoomService.Of(root.World).Spawning is { IsMine: false }) root.Tag = Tags.Car;
        VehicleCatalog.BuildModel(root, index);
        var car = CarController.Attach(root, DrivableVehicles.PresetFor(index));
        bool tall = VehicleCatalog.Kind(index) is not (VehicleKind.Sedan or VehicleKind.Pickup);
        float roof = tall ? 3.1f : 1.6f;
        var sync = VehicleNetSync.Attach(root, car, roof);
        sync.map = Marker(root, "map", roof, MapMarker);
        sync.map2 = Marker(root, "map2", roof, Map2Marker);
    }

    /// <summary>A flat diamond over the roof, the vehicle's mark on the overview.</summary>
    private static GameObject Marker(GameObject root, string name, float roof, Color color)
    {
        var m = Shapes.Box(root.World, name, root.Transform, new Vector3(0, roof + 0.35f, 0), new Vector3(0.9f, 0.06f, 0.9f), color, new Vector3(0, 45, 0));
        return m.GameObject;
    }
}
