using System.Numerics;
using Korvenda.Content.Driving;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.Start;
using Korvenda.Packages.Vehicles;
using Rig = Korvenda.Content.Driving.DrivingRig;

namespace Korvenda.Tests.DrivingRig;

public class DrivingRigTests
{
    private static Dictionary<string, int> Keys(params (string Key, int Value)[] entries) => entries.ToDictionary(e => e.Key, e => e.Value);

    [Theory]
    [InlineData(3, null, 0)]
    [InlineData(0, null, 0)]
    [InlineData(7, 1, 1)]
    public void StoredVehicleSpawnsOnTheSpawnPoint(int truckId, int? sehir, int expectedSpawn)
    {
        var prefs = Keys(("TruckID", truckId));
        if (sehir is { } s) prefs["sehir"] = s;
        var g = RigGround.Load(prefs);

        var player = Assert.Single(g.Players);
        Assert.Equal(VehicleCatalog.Name(truckId) + "(Clone)", player.Name);
        Assert.Equal(truckId, player.GetComponent<VehicleModel>()!.Index);
        var spawn = expectedSpawn == 0 ? RigGround.Spawn0 : RigGround.Spawn1;
        Assert.True(Vector3.Distance(spawn, player.Transform.Position) < 0.01f, $"at {player.Transform.Position}");
        Assert.Same(player.GetComponent<CarController>(), VehicleRegistry.Of(g.World).Active);
        Assert.Empty(g.Failures);
    }

    [Fact]
    public void VehicleExistsForTheCreationStepsThatFollowTheRig()
    {
        var g = RigGround.Load(Keys(("TruckID", 2)));
        Assert.NotNull(g.Probe.SeenOnCreate);
        Assert.Same(g.World.FindWithTag("Player"), g.Probe.SeenOnCreate);
        var rig = g.Rig.Transform.Children.Select(c => c.GameObject.Name).ToList();
        Assert.Equal(new[] { "VehicleLoader", "Controls", "Chase Camera" }, rig);
    }

    [Fact]
    public void SceneThatBringsItsOwnPlayerGetsNoSecondVehicle()
    {
        // The scene's player object comes after the loader in scene order and still counts.
        var g = RigGround.Load(Keys(("TruckID", 1)), ownPlayer: true);
        g.World.Step(5);
        Assert.Same(g.OwnPlayer, Assert.Single(g.Players));
        Assert.DoesNotContain(g.World.AllObjects, o => o.Name.EndsWith("(Clone)", StringComparison.Ordinal) && o.GetComponent<CarController>() != null);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(99)]
    [InlineData(-1)]
    public void StoredVehicleOutsideTheLineUpLeavesTheLevelWithoutOne(int truckId)
    {
        var g = RigGround.Load(Keys(("TruckID", truckId)));
        g.World.Step(30);
        Assert.Empty(g.Players);
        Assert.Null(VehicleRegistry.Of(g.World).Active);
        Assert.Empty(g.Failures);
        // The rest of the rig carries on: controls, camera and HUD are there.
        Assert.NotNull(g.World.Find("Controls.SteeringWheel(Clone)"));
        Assert.NotNull(g.World.Find("VehicleHud"));
    }

    [Fact]
    public void SpawnIndexOutsideTheSpawnPointsStopsQuietly()
    {
        var g = RigGround.Load(Keys(("TruckID", 0), ("sehir", 2)));
        g.World.Step(5);
        Assert.Empty(g.Players);
        Assert.Empty(g.Failures);
    }

    [Theory]
    [InlineData(null, "Controls.SteeringWheel")]
    [InlineData(0, "Controls.Buttons")]
    [InlineData(1, "Controls.Tilt")]
    [InlineData(3, "Controls.Joystick")]
    [InlineData(4, null)]
    public void ChosenControlSetIsCreated(int? stored, string? expected)
    {
        var prefs = Keys(("TruckID", 0));
        if (stored is { } v) prefs["controls"] = v;
        var g = RigGround.Load(prefs);
        var made = ControlSets.Names.Where(n => g.World.Find(n + "(Clone)") != null).ToList();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, made);
        Assert.Equal(stored ?? 2, g.World.FindObjectOfType<Controls>()!.controlsValue);
        Assert.Empty(g.Failures);
    }

    [Fact]
    public void HoldingUpDrivesForwardWithTheCameraBehind()
    {
        var g = RigGround.Load(Keys(("TruckID", 0)));
        var car = g.World.FindWithTag("Player")!.GetComponent<CarController>()!;
        g.World.RunFor(1f);
        var start = car.Transform.Position;
        var heading = car.Transform.Forward;

        g.World.Input.SetKey(Key.Up, true);
        g.World.RunFor(3f);

        var moved = car.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, heading) > 5f, $"moved {moved}");
        var cam = g.World.Find("Chase Camera")!;
        var back = car.Transform.Position - cam.Transform.Position;
        Assert.True(Vector3.Dot(back, car.Transform.Forward) > 3f, "camera behind the vehicle");
        Assert.True(cam.Transform.Position.Y > car.Transform.Position.Y + 1f, "camera above it");
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Transform.Forward) > 0.7f, "camera looks the way it drives");
        Assert.Empty(g.Failures);
    }

    [Fact]
    public void ChaseCameraOutranksTheSceneCameraAndFitsTheVehicle()
    {
        var g = RigGround.Load(Keys(("TruckID", 5)));
        g.World.Step(2);
        var chase = g.World.Find("Chase Camera")!;
        Assert.Equal(Rig.CameraDepth, chase.GetComponent<Camera>()!.Depth);
        Assert.True(Rig.CameraDepth > 0, "above a scene's default camera");
        var length = g.World.FindWithTag("Player")!.GetComponent<VehicleModel>()!.Size.Z;
        var dist = Vector3.Distance(chase.Transform.Position, g.World.FindWithTag("Player")!.Transform.Position);
        Assert.True(dist > length, $"a {length} m rig is seen whole from {dist} m");
    }

    [Fact]
    public void PlayersLookChoicesShowOnTheDrivableCopy()
    {
        // Paint 5, skin 2 and driver 3 chosen for vehicle 1 in the garage.
        var g = RigGround.Load(Keys(("TruckID", 1), ("TruckColor1", 5), ("1SkinID", 2), ("1SoforID", 3)));
        var player = g.World.FindWithTag("Player")!;
        Assert.Equal(VehiclePalette.Colors[5], player.GetComponent<VehicleModel>()!.Paint!.Color);
        var skins = player.GetComponent<T_Skin>()!.Skins;
        Assert.Equal(new[] { false, false, true, false }, skins.Select(s => s!.ActiveSelf));
        var drivers = player.GetComponent<T_Sofor>()!.Sofors;
        Assert.Equal(new[] { false, false, false, true }, drivers.Select(s => s!.ActiveSelf));
    }

    [Fact]
    public void EveryDrivableVehicleStandsAndPullsAway()
    {
        for (int i = 0; i < VehicleCatalog.Count; i++)
        {
            var g = RigGround.Load(Keys(("TruckID", i)));
            var car = g.World.FindWithTag("Player")!.GetComponent<CarController>()!;
            Assert.Same(DrivableVehicles.PresetFor(i), car.Preset);
            g.World.RunFor(1.5f);
            Assert.True(car.Wheels.All(w => w.IsGrounded), $"vehicle {i} on its wheels");
            var start = car.Transform.Position;
            g.World.Input.SetKey(Key.Up, true);
            g.World.RunFor(3f);
            Assert.True(Vector3.Dot(car.Transform.Position - start, car.Transform.Forward) > 2f, $"vehicle {i} pulls away");
            Assert.False(car.IsOverturned, $"vehicle {i} upright");
        }
    }
}
