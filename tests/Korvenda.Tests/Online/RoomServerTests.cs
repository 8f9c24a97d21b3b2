using System.Numerics;
using Korvenda.Net;
using Korvenda.Net.Server;
using Korvenda.Packages.Networking;

namespace Korvenda.Tests.Online;

/// <summary>The room server on loopback with several clients in one process.</summary>
public class RoomServerTests
{
    private static readonly NetPose Origin = new(Vector3.Zero, Quaternion.Identity, Vector3.Zero);

    [Theory]
    [InlineData("other-game", NetProtocol.Version, "Wrong application id")]
    [InlineData(NetProtocol.DefaultAppId, NetProtocol.Version + 1, "Protocol version")]
    [InlineData(NetProtocol.DefaultAppId, 0, "update the game")]
    public void A_wrong_application_or_version_is_refused_with_a_reason(string appId, int version, string reasonPart)
    {
        using var s = new LoopbackServer();
        using var raw = new RawPeer(s.Port, RawPeer.Request("Eve", appId, version));
        s.Until(() => { raw.Poll(); return raw.DisconnectReason != null; });
        Assert.Contains(reasonPart, raw.DisconnectReason);

        if (version == NetProtocol.Version)
        {
            // The client shows the same reason.
            var c = s.Client("Eve", appId);
            s.Until(() => c.LastDisconnectReason != null);
            Assert.Equal("Wrong application id", c.LastDisconnectReason);
            Assert.False(c.IsConnected);
        }
    }

    [Fact]
    public void The_lobby_reports_counts_region_and_room_changes()
    {
        using var s = new LoopbackServer(new ServerSettings { Region = "tr" });
        var watcher = s.LobbyClient("Watcher");
        var reports = new List<RoomReport>();
        watcher.RoomListUpdate += r => reports.AddRange(r);
        Assert.Equal("tr", watcher.Region);

        var a = s.InRoom("Ayse", "Korvenda Room 7");
        s.Until(() => reports.Any(r => r.Name == "Korvenda Room 7" && r.PlayerCount == 1), what: "the new room");
        var b = s.InRoom("Bora", "Korvenda Room 7");
        s.Until(() => reports.Any(r => r.PlayerCount == 2), what: "the second player");
        var last = reports.Last(r => r.Name == "Korvenda Room 7");
        Assert.Equal(new RoomReport("Korvenda Room 7", false, true, true, 2, 4), last);
        s.Until(() => watcher.CountOfPlayers == 3 && watcher.CountOfRooms == 1, what: $"lobby counts (now {watcher.CountOfPlayers}, {watcher.CountOfRooms})");

        a.LeaveRoom();
        b.LeaveRoom();
        s.Until(() => reports.Last().RemovedFromList, what: "the room's removal");
        // Leaving a room lands in the lobby again.
        s.Until(() => a.InLobby && b.InLobby);
        Assert.False(a.InRoom);
    }

    [Fact]
    public void Join_or_create_with_one_name_meets_in_one_room_and_numbers_actors_from_1()
    {
        using var s = new LoopbackServer();
        var a = s.LobbyClient("Ayse");
        var b = s.LobbyClient("Bora");
        bool aCreated = false, bCreated = false;
        a.CreatedRoom += () => aCreated = true;
        b.CreatedRoom += () => bCreated = true;
        a.JoinOrCreateRoom("Korvenda Room 12", new RoomOptions(4, true, true));
        s.Until(() => a.InRoom);
        b.JoinOrCreateRoom("Korvenda Room 12", new RoomOptions(4, true, true));
        s.Until(() => b.InRoom && a.Players.Count == 2);
        Assert.True(aCreated);
        Assert.False(bCreated);
        Assert.Equal((1, 2), (a.LocalActorNumber, b.LocalActorNumber));
        Assert.Equal("Korvenda Room 12", b.RoomName);
        Assert.Equal(new[] { "Ayse", "Bora" }, b.Players.Select(p => p.Nickname));
    }

    [Fact]
    public void A_fifth_player_is_refused_and_named_and_random_joins_fail_with_reasons()
    {
        using var s = new LoopbackServer();
        for (int i = 1; i <= 4; i++) s.InRoom("P" + i, "Full House");
        var fifth = s.LobbyClient("P5");
        string? reason = null, randomReason = null;
        fifth.JoinRoomFailed += (_, r) => reason = r;
        fifth.JoinRandomFailed += (_, r) => randomReason = r;
        fifth.JoinOrCreateRoom("Full House", new RoomOptions(4, true, true));
        s.Until(() => reason != null);
        Assert.Equal("Room is full", reason);
        // The only room is full, so a random join finds nothing.
        fifth.JoinRandomRoom();
        s.Until(() => randomReason != null);
        Assert.False(fifth.InRoom);
        reason = null;
        fifth.JoinRoom("Nowhere");
        s.Until(() => reason != null);
        Assert.Equal("No room of that name", reason);
    }

    [Fact]
    public void The_room_scene_is_loaded_by_players_already_in_and_by_late_joiners()
    {
        using var s = new LoopbackServer();
        var a = s.InRoom("Ayse", "R");
        var b = s.InRoom("Bora", "R");
        var asked = new List<string>();
        b.SceneLoadRequested += asked.Add;
        a.LoadLevel("online sehir");
        s.Until(() => asked.Count == 1);
        Assert.Equal("online sehir", b.RoomScene);
        var c = s.InRoom("Cem", "R");
        Assert.Equal("online sehir", c.RoomScene);
    }

    [Fact]
    public void Chat_names_the_server_side_sender_and_late_joiners_get_the_kept_lines()
    {
        using var s = new LoopbackServer();
        var a = s.InRoom("Ayse", "Chat");
        var b = s.InRoom("Bora", "Chat");
        var seenByA = new List<string>();
        a.RpcReceived += (_, m, args) => { if (m == NetProtocol.ChatMethod) seenByA.Add(args[0] + " : " + args[1]); };
        b.Rpc(NetProtocol.ChatMethod, true, "Ayse", "merhaba");
        s.Until(() => seenByA.Count == 1);
        a.Rpc(NetProtocol.ChatMethod, true, "Ayse", "selam");
        s.Until(() => seenByA.Count == 2);
        // Bora wrote Ayse's name as the sender; the server put Bora's back.
        Assert.Equal(new[] { "Bora : merhaba", "Ayse : selam" }, seenByA);

        var late = s.LobbyClient("Cem");
        var seenByLate = new List<string>();
        late.RpcReceived += (_, m, args) => seenByLate.Add(args[0] + " : " + args[1]);
        late.JoinRoom("Chat");
        s.Until(() => seenByLate.Count == 2);
        Assert.Equal(seenByA, seenByLate);
    }

    [Fact]
    public void Only_the_owner_moves_or_destroys_an_object_and_a_leaving_players_objects_go()
    {
        using var s = new LoopbackServer();
        var a = s.InRoom("Ayse", "Cars");
        var b = s.InRoom("Bora", "Cars");
        var bSees = new Dictionary<int, ServerMessage.Instantiated>();
        var destroyedAtB = new List<int>();
        var posesAtB = new List<ViewPose>();
        b.RemoteInstantiated += i => bSees[i.ViewId] = i;
        b.RemoteDestroyed += destroyedAtB.Add;
        b.PosesReceived += (p, _) => posesAtB.AddRange(p.Entries);
        var aSeesDestroy = new List<int>();
        a.RemoteDestroyed += aSeesDestroy.Add;

        int car = a.AllocateViewId();
        Assert.Equal(1, NetProtocol.OwnerOfView(car));
        a.Instantiate(car, "Tarnel Vehicles/Kamyon", Origin, 0);
        s.Until(() => bSees.ContainsKey(car));
        Assert.Equal((1, "Tarnel Vehicles/Kamyon"), (bSees[car].Owner, bSees[car].Template));

        // Bora tries to destroy Ayse's car, to create an object in Ayse's id range, and to move her car.
        long refusedBefore = s.Server.Counters.Refused;
        b.Destroy(car);
        b.Instantiate(car + 1, "Tarnel Vehicles/Kamyon", Origin, 0);
        var moved = new NetPose(new Vector3(50, 0, 0), Quaternion.Identity, Vector3.Zero);
        b.SendPoses(new[] { new ViewPose(car, moved) });
        s.Until(() => s.Server.Counters.Refused >= refusedBefore + 3, what: "the three refusals");
        a.SendPoses(new[] { new ViewPose(car, new NetPose(new Vector3(1, 2, 3), Quaternion.Identity, Vector3.UnitX)) });
        s.Until(() => posesAtB.Count > 0);
        Assert.Empty(aSeesDestroy);
        Assert.All(posesAtB, p => Assert.Equal(new Vector3(1, 2, 3), p.Pose.Position));

        // A late joiner sees the car where it last was.
        var c = s.LobbyClient("Cem");
        var cSees = new List<ServerMessage.Instantiated>();
        c.RemoteInstantiated += cSees.Add;
        c.JoinRoom("Cars");
        s.Until(() => cSees.Count == 1);
        Assert.Equal(new Vector3(1, 2, 3), cSees[0].Pose.Position);

        a.LeaveRoom();
        s.Until(() => destroyedAtB.Contains(car), what: "the leaving player's car to go");
    }

    [Fact]
    public void A_dropped_link_gets_its_seat_back_within_the_grace_time_and_loses_it_after()
    {
        using var s = new LoopbackServer(new ServerSettings { SeatGraceSeconds = 30 });
        var a = s.InRoom("Ayse", "Grace");
        var b = s.InRoom("Bora", "Grace");
        int car = b.AllocateViewId();
        b.Instantiate(car, "Tarnel Vehicles/Kamyon", Origin, 0);
        bool rejoined = false;
        b.Rejoined += () => rejoined = true;
        var destroyedAtA = new List<int>();
        a.RemoteDestroyed += destroyedAtA.Add;
        s.Settle(0.1);

        b.DropLink();
        s.Until(() => rejoined, what: "the rejoin");
        Assert.Equal(("Grace", 2, "Bora"), (b.RoomName, b.LocalActorNumber, b.NickName));
        Assert.Empty(destroyedAtA);
        Assert.Equal(2, a.Players.Count);

        // Now the link stays down past the grace time (the server's clock skips ahead).
        bool left = false;
        b.LeftRoom += () => left = true;
        b.Settings = b.Settings with { ReconnectSeconds = 0 };
        b.DropLink();
        s.Until(() => !b.IsConnected, what: "the client to give up");
        // The server notices the dead link after its timeout; then the seat is held, until the clock passes the grace.
        s.Settle(LoopbackServer.LinkTimeoutMs / 1000.0 + 0.5);
        Assert.Equal(2, a.Players.Count);
        s.Skip(31);
        s.Until(() => destroyedAtA.Contains(car) && a.Players.Count == 1, what: "the held seat to go");
        Assert.True(left);
        // Coming back now is a fresh start: a new connection, no room.
        b.Connect();
        s.Until(() => b.IsConnectedAndReady);
        Assert.False(b.InRoom);
    }

    [Fact]
    public void A_flooding_peer_is_disconnected_with_a_reason_and_the_others_stay()
    {
        using var s = new LoopbackServer(new ServerSettings { MaxMessagesPerSecond = 50 });
        var good = s.InRoom("Ayse", "Busy");
        var flood = s.InRoom("Bora", "Busy");
        for (int i = 0; i < 200; i++) flood.Rpc("Ping", false);
        s.Until(() => flood.LastDisconnectReason != null);
        Assert.Equal("Too many messages", flood.LastDisconnectReason);
        s.Until(() => good.Players.Count == 1, what: "the flooder's seat to go (no grace for a kick)");

        var seen = new List<string>();
        good.RpcReceived += (_, _, a) => seen.Add(a[1]);
        good.Rpc(NetProtocol.ChatMethod, false, "", "still here");
        s.Until(() => seen.Count == 1);
    }

    [Theory]
    [InlineData("Bad\u0007Nick")]
    [InlineData("A name far longer than twenty-four characters")]
    public void Nicknames_with_control_characters_or_over_the_limit_are_cleaned_by_the_client(string nick)
    {
        using var s = new LoopbackServer();
        var c = s.Client(nick);
        s.Until(() => c.IsConnectedAndReady);
        Assert.True(NetText.IsValid(c.NickName, NetProtocol.MaxNicknameLength));
        Assert.StartsWith(nick[..3], c.NickName);
    }
}
