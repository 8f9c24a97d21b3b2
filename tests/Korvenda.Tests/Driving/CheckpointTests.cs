using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Packages.Checkpoints;

namespace Korvenda.Tests.Driving;

public class CheckpointTests
{
    private sealed class Chain
    {
        public required DrivingWorld W;
        public required CheckpointManager Manager;
        public required GameObject[] Points;
        public required GameObject Finish, Arrow, Player;
        public required Text Count, Distance;
    }

    private static Chain Build(int count = 3)
    {
        CheckpointManager? manager = null;
        var points = new GameObject[count];
        GameObject? finish = null, arrow = null, player = null;
        Text? countText = null, distanceText = null;
        var w = new DrivingWorld(d =>
        {
            player = d.Player(Vector3.Zero);
            finish = d.Object("Finish", active: false);
            arrow = d.Object("ok");
            countText = d.Label("sayi");
            distanceText = d.Label("mesafe");
            manager = d.Object("CheckpointManager").AddComponent<CheckpointManager>(m =>
            {
                m.countText = countText;
                m.distanceText = distanceText;
                m.arrow = arrow.Transform;
                m.finish = finish;
            });
            for (int i = 0; i < count; i++)
            {
                points[i] = d.Object("checkpoint " + i, new Vector3(0, 0, 10 * (i + 1)));
                points[i].AddComponent<Checkpoints>(c => c.checkpointManager = manager);
            }
            manager.checkpoints = points;
        });
        w.World.Step(1);
        return new Chain { W = w, Manager = manager!, Points = points, Finish = finish!, Arrow = arrow!, Player = player!, Count = countText!, Distance = distanceText! };
    }

    [Fact]
    public void OnlyTheFirstCheckpointShowsWithCountDistanceAndPointer()
    {
        var c = Build();
        Assert.Equal(new[] { true, false, false }, c.Points.Select(p => p.ActiveSelf));
        Assert.Equal("0 /3", c.Count.Content);
        Assert.Equal("10 m", c.Distance.Content);
        Assert.True(c.Arrow.ActiveSelf);
        Assert.Equal(new Vector3(0, 3.5f, 0), c.Arrow.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitZ, c.Arrow.Transform.Forward) < 1e-4f);

        c.Player.Transform.Position = new Vector3(10, 0, 10);
        c.W.World.Step(1);
        Assert.Equal("10 m", c.Distance.Content);
        Assert.True(Vector3.Distance(-Vector3.UnitX, c.Arrow.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void AnyColliderAdvancesAndOnePassCountsOnce()
    {
        var c = Build();
        var traffic = c.W.Object("traffic", tag: "Car");
        c.W.Enter(c.Points[0], traffic);
        // The vehicle's second collider in the same step finds the passed checkpoint already gone.
        c.W.Enter(c.Points[0], traffic);
        Assert.Equal("1 /3", c.Count.Content);
        Assert.Equal(new[] { false, true, false }, c.Points.Select(p => p.ActiveSelf));
        c.W.World.Step(1);
        Assert.True(c.Points[0].IsDestroyed);
        Assert.Equal("20 m", c.Distance.Content);

        c.W.Enter(c.Points[1], c.W.Object("untagged"));
        Assert.Equal("2 /3", c.Count.Content);
    }

    [Fact]
    public void EveryColliderReachingAVolumeAdvancesAndTheLastPassShowsTheFinish()
    {
        var c = Build();
        // A gate volume outside the chain hears each collider of a two-collider vehicle.
        var gate = c.W.Object("gate");
        gate.AddComponent<Checkpoints>(g => g.checkpointManager = c.Manager);
        c.W.Enter(gate, c.Player);
        c.W.Enter(gate, c.Player);
        Assert.Equal("2 /3", c.Count.Content);
        Assert.False(c.Finish.ActiveSelf);

        c.W.Enter(gate, c.Player);
        Assert.Equal("3 /3", c.Count.Content);
        Assert.True(c.Finish.ActiveSelf);
        c.W.World.Step(1);
        Assert.False(c.Arrow.ActiveSelf);
        Assert.Equal("", c.Distance.Content);

        c.W.Enter(gate, c.Player);
        Assert.Equal("3 /3", c.Count.Content);
        Assert.True(c.Manager.Completed);
    }

    [Fact]
    public void TenCheckpointsReadThreeOfTenAfterTheThird()
    {
        var c = Build(10);
        for (int i = 0; i < 3; i++) c.W.Enter(c.Points[i], c.Player);
        Assert.Equal("3 /10", c.Count.Content);
        Assert.Same(c.Points[3], c.Manager.Current);
    }

    [Fact]
    public void ManagerKeepsLookingForAVehicleSpawnedLater()
    {
        CheckpointManager? manager = null;
        var point = Array.Empty<GameObject>();
        Text? distance = null;
        var w = new DrivingWorld(d =>
        {
            distance = d.Label("mesafe");
            point = new[] { d.Object("checkpoint", new Vector3(0, 0, 30)) };
            manager = d.Object("CheckpointManager").AddComponent<CheckpointManager>(m => { m.checkpoints = point; m.distanceText = distance; });
        });
        w.World.Step(2);
        Assert.Equal("", distance!.Content);
        w.Player(Vector3.Zero);
        w.World.Step(1);
        Assert.Equal("30 m", distance.Content);
    }

    [Fact]
    public void FollowerRidesOnThePlayersVehicle()
    {
        GameObject? rider = null, player = null;
        var w = new DrivingWorld(d =>
        {
            rider = d.Object("kaza volume");
            rider.AddComponent<aracitakip>();
        });
        w.World.Step(1);
        player = w.Player(new Vector3(5, 0, 7));
        w.World.Step(1);
        Assert.Equal(new Vector3(5, 0, 7), rider!.Transform.Position);
    }
}
