using System.Numerics;
using System.Text.RegularExpressions;
using Korvenda.Engine;
using Korvenda.Game.Online;
using Korvenda.Net;
using Korvenda.Packages.Networking;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Online;

/// <summary>Spawning the garage vehicle into a room, respawning, and how other players' copies behave.</summary>
public class NetDriveDemoTests
{
    /// <summary>A game in a room created by join-or-create, on the test scene, as the next actor of that room.</summary>
    private static OnlineGame Joined(LoopbackServer s, string nick, string room, int truckId = 0)
    {
        var g = new OnlineGame(s, nick, truckId: truckId).InLobby();
        g.Client.JoinOrCreateRoom(room, new RoomOptions(4, true, true));
        g.Until(() => g.Client.InRoom && g.World.Scenes.ActiveScene.Name == OnlineGame.TestScene, what: nick + " in the room");
        // The scene spawns by itself two seconds in; these tests spawn when they choose.
        g.Until(() => g.Demo != null);
        g.Frame();
        g.Demo!.StopAllCoroutines();
        return g;
    }

    private static CarController Active(OnlineGame g) => VehicleRegistry.Of(g.World).Active ?? throw new InvalidOperationException("no active vehicle");

    [Fact]
    public void Actor_numbers_wrap_round_the_spawn_points_and_the_vehicle_is_the_garage_choice()
    {
        using var s = new LoopbackServer();
        var first = s.InRoom("P1", "Wrap");
        var templates = new List<string>();
        first.RemoteInstantiated += i => templates.Add(i.Template);
        using var second = Joined(s, "P2", "Wrap", truckId: 2);
        using var third = Joined(s, "P3", "Wrap");
        Assert.Equal((2, 3), (second.Client.LocalActorNumber, third.Client.LocalActorNumber));
        var points = third.Demo!.spawnPoints;

        second.Demo!.Spawn();
        third.Demo!.Spawn();
        // Actor 2 uses point 2; actor 3 with two points comes round to point 1. One unit up, the point's heading.
        Assert.Equal(points[1].Position + Vector3.UnitY, Active(second).Transform.Position);
        Assert.True(Quaternion.Dot(points[1].Rotation, Active(second).Transform.Rotation) > 0.9999f);
        Assert.Equal(points[0].Position + Vector3.UnitY, Active(third).Transform.Position);

        OnlineGame.Until(new[] { second, third }, () => { s.PollAll(); return templates.Count == 2; }, what: "both vehicles at the first player");
        var names = NetDriveVehicles.Of(third.World).vehicles;
        Assert.Contains("Tarnel Vehicles/" + names[2].Name, templates);
        Assert.Contains("Tarnel Vehicles/" + names[0].Name, templates);
    }

    [Fact]
    public void A_vehicle_at_the_origin_respawns_on_the_spawn_point_and_one_on_its_side_comes_back_upright_above_it()
    {
        using var s = new LoopbackServer();
        var watcher = s.InRoom("Watcher", "Respawn");
        var destroyed = new List<int>();
        var created = new List<ServerMessage.Instantiated>();
        watcher.RemoteDestroyed += destroyed.Add;
        watcher.RemoteInstantiated += created.Add;
        using var g = Joined(s, "Ayse", "Respawn");
        var demo = g.Demo!;

        demo.Spawn();
        var car = Active(g);
        car.Transform.Position = Vector3.Zero;
        demo.tekrarla();
        // Exactly at the origin counts as "nowhere": the spawn point is used, not the origin.
        var second = Active(g);
        Assert.NotSame(car, second);
        Assert.Equal(demo.spawnPoints[1].Position + Vector3.UnitY, second.Transform.Position);

        // Lying on its side, turned 30 degrees: the new one stands upright, turned 30 degrees, one unit above.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        second.Transform.Position = new Vector3(20, 0.5f, 7);
        second.Transform.Rotation = Quaternion.Normalize(yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        demo.tekrarla();
        var third = Active(g);
        Assert.Equal(new Vector3(20, 1.5f, 7), third.Transform.Position);
        Assert.True(Vector3.Dot(third.Transform.Up, Vector3.UnitY) > 0.9999f, "the respawned vehicle is not upright");
        var fwd = third.Transform.Forward;
        Assert.Equal(MathF.PI / 6, MathF.Atan2(fwd.X, fwd.Z), 3);

        // Each old vehicle went for everybody.
        OnlineGame.Until(new[] { g }, () => { s.PollAll(); return destroyed.Count == 2 && created.Count == 3; }, what: "the watcher to see it");
        g.Frame();
        Assert.Single(g.World.FindObjectsOfType<CarController>());
    }

    [Fact]
    public void Another_players_vehicle_follows_the_owner_with_the_owners_nickname_and_markers()
    {
        using var s = new LoopbackServer();
        using var a = Joined(s, "Ayse", "Drive");
        using var b = Joined(s, "Bora", "Drive");
        var both = new[] { a, b };
        a.Demo!.Spawn();
        var mine = Active(a);
        OnlineGame.Until(both, () => b.World.FindObjectsOfType<VehicleNetSync>().Count == 1, what: "Ayse's vehicle at Bora");
        var copy = b.World.FindObjectsOfType<VehicleNetSync>()[0];
        var copyCar = copy.GetComponent<CarController>()!;
        Assert.False(copyCar.IsPlayer);
        Assert.Null(VehicleRegistry.Of(b.World).Active);
        Assert.Equal("Car", copy.GameObject.Tag);
        b.Frame();
        Assert.True(copy.map!.ActiveSelf);
        Assert.False(copy.map2!.ActiveSelf);
        Assert.Equal("Ayse", copy.NameLabel!.Content);
        Assert.True(copy.NameLabel.GameObject.ActiveInHierarchy);
        Assert.Contains(copy.NameLabel, b.World.Query<Text3D>());
        // The owner's own copy carries no name plate.
        Assert.False(mine.GetComponent<VehicleNetSync>()!.NameLabel!.GameObject.ActiveInHierarchy);

        // Held still where it is put (there is no ground under the test scene for it to stand on).
        mine.Body!.IsKinematic = true;
        var target = new Vector3(30, 1, -12);
        mine.Transform.Position = target;
        OnlineGame.Until(both, () => Vector3.Distance(copy.Transform.Position, target) < 0.01f, what: "the copy to follow");

        // Bora cannot destroy Ayse's vehicle: the request is refused and the vehicle stays for both.
        RoomService.Of(b.World).Destroy(copy.GameObject);
        b.Client.Destroy(copy.GetComponent<NetView>()!.ViewId);
        OnlineGame.Settle(both, 0.3);
        Assert.False(copy.GameObject.IsDestroyed);
        Assert.False(mine.GameObject.IsDestroyed);

        // When Ayse leaves, her vehicle goes from Bora's scene.
        a.Manager.ExitRoom();
        OnlineGame.Until(both, () => copy.GameObject.IsDestroyed, what: "the vehicle to go with its owner");
    }

    [Fact]
    public void Joining_through_the_menu_spawns_the_garage_vehicle_two_seconds_into_the_scene()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse").InLobby();
        g.Manager.CreateRoom();
        g.Until(() => g.World.Scenes.ActiveScene.Name == OnlineGame.TestScene && g.Demo != null);
        g.World.RunFor(1.9f);
        Assert.Null(VehicleRegistry.Of(g.World).Active);
        g.World.RunFor(0.2f);
        // Created one unit over the point; the physics has had a few steps to let it settle onto its wheels since.
        var at = Active(g).Transform.Position;
        Assert.Equal((10f, 0f), (at.X, at.Z));
        Assert.InRange(at.Y, 0.5f, 1f);
    }

    [Fact]
    public void The_driving_scene_opened_without_a_connection_connects_and_makes_a_room_by_itself()
    {
        using var s = new LoopbackServer();
        using var g = new OnlineGame(s, "Ayse");
        g.World.Scenes.LoadScene(OnlineGame.TestScene);
        g.Frame();
        var demo = g.Demo!;
        demo.reconnectIfFails = true;
        var menu = new GameObject(g.World, "menu");
        menu.SetActive(false);
        demo.menu = menu;
        g.Frame();
        g.Until(() => menu.ActiveSelf, what: "the scene's own room");
        Assert.True(demo.connectedWithThis);
        Assert.Matches(new Regex(@"^New Player \d{1,5}$"), g.Client.NickName);
        Assert.True(int.Parse(g.Client.NickName[11..]) < 99999);
        var room = Regex.Match(g.Client.RoomName!, @"^New Room (\d+)$");
        Assert.True(room.Success);
        Assert.InRange(int.Parse(room.Groups[1].Value), 0, 998);
        Assert.Equal(OnlineGame.TestScene, g.Client.RoomScene);
    }
}
