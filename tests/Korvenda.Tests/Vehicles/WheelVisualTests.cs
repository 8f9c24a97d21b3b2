using System.Numerics;
using Korvenda.Content.Driving;
using Korvenda.Content.Vehicles;
using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

/// <summary>The drawn wheels of the garage models: one pivot per wheel carrying tyre and rims, posed by the controller.</summary>
public class WheelVisualTests
{
    private static readonly string[] RimItems = { "Ring0", "Ring1", "Ring2" };

    /// <summary>A direction of the wheel pivot, seen from the vehicle's root (so the body's own motion drops out).</summary>
    private static Vector3 InRoot(Transform root, Transform wheel, Vector3 axis) =>
        Vector3.Transform(axis, Quaternion.Inverse(root.Rotation) * wheel.Rotation);

    /// <summary>Steering yaw of the pivot in degrees, from its axle (rolling turns the axle about itself only).</summary>
    private static float Yaw(Transform root, Transform wheel) =>
        -MathF.Asin(Math.Clamp(InRoot(root, wheel, Vector3.UnitX).Z, -1f, 1f)) * MathUtil.Rad2Deg;

    private static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathUtil.Rad2Deg;

    private static (GameObject Root, CarController Car) SpawnSedan(TestTrack track, float height = 0.05f)
    {
        var name = DrivableVehicles.Register(track.World)[0];
        var root = track.World.Templates.Instantiate(name, new Vector3(0, height, 0), Quaternion.Identity);
        var car = root.GetComponent<CarController>()!;
        car.ReadsInput = false;
        return (root, car);
    }

    [Fact]
    public void FrontLeftWheelRollsWithTheDistanceAndOnlyTheFrontAxleSteers()
    {
        var track = TestTrack.Create();
        var (root, car) = SpawnSedan(track);
        track.World.RunFor(1.5f);
        var fl = root.Transform.Find("Wheel FL")!;
        var rear = new[] { root.Transform.Find("Wheel RL")!, root.Transform.Find("Wheel RR")! };
        Assert.Contains(car.Wheels, w => w.Visual == fl && w.Steers);
        float radius = car.Wheels.First(w => w.Visual == fl).Radius;

        // Two seconds of throttle, summing the turn of the pivot's up axis about its axle frame by frame.
        TestTrack.Drive(car, 1f);
        var start = root.Transform.Position;
        var up = InRoot(root.Transform, fl, Vector3.UnitY);
        float turned = 0;
        for (int f = 0; f < 120; f++)
        {
            track.World.Step(1);
            var now = InRoot(root.Transform, fl, Vector3.UnitY);
            var axle = InRoot(root.Transform, fl, Vector3.UnitX);
            float step = MathF.Atan2(Vector3.Dot(Vector3.Cross(up, now), axle), Vector3.Dot(up, now));
            turned += step * MathUtil.Rad2Deg;
            up = now;
        }
        var moved = root.Transform.Position - start;
        float rolled = new Vector2(moved.X, moved.Z).Length() / radius * MathUtil.Rad2Deg;
        Assert.True(rolled > 360f, $"the car got going: {rolled} degrees of roll");
        // Positive about +X carries the top of the wheel forward: the way a wheel rolls when driving forward.
        Assert.InRange(turned, rolled * 0.9f, rolled * 1.1f);
        Assert.True(MathF.Abs(Yaw(root.Transform, fl)) < 0.5f, "no yaw while driving straight");

        TestTrack.Drive(car, 0.3f, -1f);
        track.World.RunFor(0.5f);
        Assert.True(car.SteerAngle < -5f);
        // Left is -X: the wheel turns its front that way, a negative yaw about the body's up axis.
        Assert.InRange(Yaw(root.Transform, fl), car.SteerAngle - 0.5f, car.SteerAngle + 0.5f);
        Assert.All(rear, r => Assert.True(MathF.Abs(Yaw(root.Transform, r)) < 0.5f, $"{r.GameObject.Name} does not steer"));

        // The rims ride on the pivots, so they steer and roll with the tyre.
        foreach (var pivot in new[] { fl }.Concat(rear))
            foreach (var item in RimItems)
                Assert.Same(pivot, pivot.Find(item)!.Parent);
    }

    [Fact]
    public void PivotsHangOnTheSpringAndHandbrakeLocksTheRearWheels()
    {
        var track = TestTrack.Create();
        var (root, car) = SpawnSedan(track, height: 1.2f);
        var fl = car.Wheels.First(w => w.Visual!.GameObject.Name == "Wheel FL");
        track.World.Step(3);
        // In the air the spring is fully out: the pivot hangs below its rest height, straight down the body's up axis.
        var hanging = root.Transform.InverseTransformPoint(fl.Visual!.Position);
        Assert.True(hanging.Y < fl.LocalPosition.Y - 0.02f, $"hangs: {hanging.Y} vs {fl.LocalPosition.Y}");
        Assert.Equal(fl.LocalPosition.X, hanging.X, 3);
        Assert.Equal(fl.LocalPosition.Z, hanging.Z, 3);
        track.World.RunFor(2f);
        Assert.Equal(fl.LocalPosition.Y, root.Transform.InverseTransformPoint(fl.Visual.Position).Y, 1);

        TestTrack.Drive(car, 1f);
        track.World.RunUntil(() => car.SpeedKmh > 25f, 10f);
        TestTrack.Drive(car, 0f, handbrake: true);
        track.World.Step(2);
        var rearWheels = car.Wheels.Where(w => w.Handbrake).ToList();
        var frontWheels = car.Wheels.Where(w => w.Steers).ToList();
        var rearBefore = rearWheels.Select(w => w.Visual!.LocalRotation).ToList();
        var frontBefore = frontWheels.Select(w => w.Visual!.LocalRotation).ToList();
        track.World.Step(10);
        Assert.True(car.SpeedKmh > 5f, "still rolling");
        Assert.All(rearWheels.Zip(rearBefore), p => Assert.True(DegreesBetween(p.Second, p.First.Visual!.LocalRotation) < 0.1f, "locked"));
        Assert.All(frontWheels.Zip(frontBefore), p => Assert.True(DegreesBetween(p.Second, p.First.Visual!.LocalRotation) > 5f, "rolling"));
    }

    [Fact]
    public void EveryModelHangsOneRimItemPerWheelPivotAndTheShopSwitchesThemAll()
    {
        var w = new World(new WorldOptions { Seed = 1, Log = new PlatformLog { WriteToStandardError = false } });
        // Built inside a scene, the way the levels spawn vehicles: creation steps then run root first, items after.
        w.Prefs.SetInt(Keys.FittedItem(3, CosmeticKinds.Of(ItemType.Ring)), 2);
        var shown = new List<GameObject>();
        w.Scenes.Register(new SceneDefinition("yard", world =>
        {
            var names = VehicleCatalog.RegisterDisplayTemplates(world);
            for (int i = 0; i < VehicleCatalog.Count; i++)
                shown.Add(world.Templates.Instantiate(names[i], new Vector3(i * 20, 0, 0), Quaternion.Identity));
        }));
        w.Scenes.LoadNow("yard");
        w.Step(30);
        for (int i = 0; i < shown.Count; i++)
        {
            var v = shown[i];
            var model = v.GetComponent<VehicleModel>()!;
            var names = model.Wheels.Select(p => p.Name).ToList();
            Assert.Equal(names.Count, names.Distinct().Count());
            Assert.Contains("Wheel FL", names);
            Assert.Contains("Wheel RR", names);
            int fitted = i == 3 ? 2 : 0;
            foreach (var pivot in model.Wheels)
            {
                // The garage has no controller: the pivots stay where they were built.
                Assert.Equal(Quaternion.Identity, pivot.Transform.LocalRotation);
                for (int item = 0; item < RimItems.Length; item++)
                {
                    var rim = pivot.Transform.Find(RimItems[item])!;
                    Assert.Same(pivot.Transform, rim.Parent);
                    Assert.Equal(item == fitted, rim.GameObject.ActiveInHierarchy);
                }
            }
            // No rim is left outside a wheel pivot, where it would stand still while the tyre turns.
            foreach (var r in v.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name == "Rim"))
                Assert.Contains(model.Wheels, p => r.Transform.Parent!.Parent == p.Transform);

            var rims = v.GetComponents<T_Aksesuar>().Single(a => a.kind == ItemType.Ring);
            rims.SetItem(1, true);
            Assert.All(model.Wheels, p => Assert.Equal(new[] { false, true, false },
                RimItems.Select(n => p.Transform.Find(n)!.GameObject.ActiveInHierarchy).ToArray()));
        }

        // Hiding the whole vehicle and showing it again keeps the fitted rim.
        var sedan = shown[0];
        sedan.SetActive(false);
        sedan.SetActive(true);
        Assert.All(sedan.GetComponent<VehicleModel>()!.Wheels, p => Assert.True(p.Transform.Find("Ring1")!.GameObject.ActiveInHierarchy));
        Assert.All(sedan.GetComponent<VehicleModel>()!.Wheels, p => Assert.False(p.Transform.Find("Ring0")!.GameObject.ActiveInHierarchy));
    }
}
