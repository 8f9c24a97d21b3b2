/*
 * Plays hostile or careless clients against a real server on loopback and checks that each attempt
 * is refused, limited or cut off. Tests use RoomClient for what the game's own client can send and
 * RawPeer for handshakes and bytes it would not send. Most start a Bystander in a separate room
 * and end by checking that its chat still works; it also takes one connection and one room of the
 * shared address, which the limits have to count in. Network effects arrive later, so tests wait
 * with Until for something expected and with Settle before asserting that nothing happened. A last
 * class compares the shipped server settings with the spawn points the game itself reports.
 */
using System.Numerics;
using Korvenda.Net;
using Korvenda.Net.Server;
using Korvenda.Packages.Networking;
using LiteNetLib;

namespace Korvenda.Tests.Online;

/// <summary>
/// What one hostile client tries against a server on loopback, each answered: refused, limited or disconnected, and
/// a real player in another room carries on chatting as if nothing happened.
/// </summary>
public class AttackTests
{
    /// <summary>
    /// A pose at the given place with no turn and a zero third vector, for tests where only the
    /// position matters.
    /// </summary>
    private static NetPose At(float x, float y, float z) => new(new Vector3(x, y, z), Quaternion.Identity, Vector3.Zero);

    /// <summary>A player in a room of their own, and the check that their chat still goes round.</summary>
    private sealed class Bystander
    {
        private readonly LoopbackServer _s;
        private readonly RoomClient _c;
        /// <summary>
        /// Numbers the chat lines, so an earlier line coming back late cannot pass for the current
        /// one.
        /// </summary>
        private int _n;

        public Bystander(LoopbackServer s)
        {
            _s = s;
            _c = s.InRoom("Cem", "Uzak oda");
        }

        /// <summary>
        /// Sends a chat line and waits until the server brings it back to the sender, which proves
        /// the connection, the room and the relay in one go. The handler compares the text in a[1],
        /// and it is removed at the end so repeated calls do not pile up handlers.
        /// </summary>
        public void StillChatting()
        {
            string line = "hâlâ buradayım " + ++_n;
            bool seen = false;
            void OnRpc(int _, string m, string[] a) { if (m == NetProtocol.ChatMethod && a[1] == line) seen = true; }
            _c.RpcReceived += OnRpc;
            Assert.True(_c.IsConnectedAndReady && _c.InRoom, "the bystander lost the room");
            _c.Rpc(NetProtocol.ChatMethod, true, "", line);
            _s.Until(() => seen, what: "the bystander's own chat line");
            _c.RpcReceived -= OnRpc;
        }
    }

    [Fact]
    public void Connect_requests_without_the_handshake_cookie_hold_no_slot_and_get_no_answer()
    {
        // Three slots: the bystander and the asker take two, which leaves exactly one that the
        // forged requests could use up.
        using var s = new LoopbackServer(new ServerSettings { MaxConnections = 3 });
        var cem = new Bystander(s);
        // Replayed requests with a made-up cookie, and one with a cookie that was handed to another port.
        var forged = Enumerable.Range(0, 40).Select(_ => new RawPeer(s.Port, new ConnectRequest(NetProtocol.DefaultAppId, NetProtocol.Version, new byte[NetProtocol.CookieBytes], "Mallory", null).Encode())).ToList();
        using var asker = new RawPeer(s.Port, RawPeer.Request("Asker"));
        // Raw peers do nothing by themselves, so the condition has to poll them while it waits.
        s.Until(() => { asker.Poll(); return asker.Connected; }, what: "a real handshake");
        forged.Add(new RawPeer(s.Port, new ConnectRequest(NetProtocol.DefaultAppId, NetProtocol.Version, asker.Cookie!, "Thief", null).Encode()));
        // Forty made-up cookies and one borrowed cookie make 41. The count may go higher, since a
        // peer can repeat its request while it gets no answer.
        s.Until(() => s.Server.Counters.WithoutCookie >= 41, what: $"the forged requests to be dropped ({s.Server.Counters.WithoutCookie})");
        s.Settle(0.3);
        // Polled once more so that an answer already received would show up before the checks
        // below.
        foreach (var f in forged) f.Poll();
        Assert.All(forged, f => Assert.False(f.Connected));
        // Dropped unanswered: no refusal reached them, so a forged sender cannot aim answers at somebody else.
        Assert.All(forged, f => Assert.Null(f.DisconnectReason));
        // The bystander and the asker; none of the forged requests holds a place.
        Assert.Equal(2, s.Server.Transport.ConnectedPeersCount);

        // The one slot left is still there for a real player.
        var late = s.Client("Deniz");
        s.Until(() => late.IsConnectedAndReady, what: "a real player after the flood");
        cem.StillChatting();
        forged.ForEach(f => f.Dispose());
    }

    [Fact]
    public void One_address_holds_only_so_many_connections_and_a_kicked_flooder_waits_before_it_comes_back()
    {
        // The bystander counts towards the four connections of the address, so three more fill it
        // and the fifth is refused.
        using var s = new LoopbackServer(new ServerSettings { MaxConnectionsPerAddress = 4, MaxMessagesPerSecond = 50, KickCooldownSeconds = 30 });
        var cem = new Bystander(s);
        var many = Enumerable.Range(0, 3).Select(i => s.Client("Kalabalık " + i)).ToList();
        s.Until(() => many.All(c => c.IsConnectedAndReady), what: "three more from the same address");
        var oneTooMany = s.Client("Fazla");
        s.Until(() => oneTooMany.LastDisconnectReason != null, what: "the fifth connection's refusal");
        Assert.Equal(NetRefusal.TooManyFromAddress, oneTooMany.LastDisconnectCode);
        // Frees places for the flooding client, which comes from the same address; the pause after
        // it lets the server notice.
        many.ForEach(c => c.Disconnect());
        s.Settle(0.3);

        var flood = s.InRoom("Sel", "Taşkın");
        // Two hundred calls at once against a limit of fifty a second.
        for (int i = 0; i < 200; i++) flood.Rpc("Ping", false);
        s.Until(() => flood.LastDisconnectReason != null, what: "the kick");
        Assert.Equal(NetRefusal.Flooding, flood.LastDisconnectCode);
        // An immediate return must fail with the cooldown code, not with the flooding code of the
        // kick before it.
        flood.Connect();
        s.Until(() => !flood.IsConnected && flood.LastDisconnectCode == NetRefusal.CoolingDown, what: "the refusal while cooling down");
        Assert.Contains("try again", flood.LastDisconnectReason);
        cem.StillChatting();
        // One second more than the cooldown of 30.
        s.Skip(31);
        flood.Connect();
        s.Until(() => flood.IsConnectedAndReady, what: "the return after the cooldown");
    }

    [Fact]
    public void Look_alike_room_names_are_one_room_hidden_ones_are_refused_and_an_address_makes_only_so_many_rooms()
    {
        using var s = new LoopbackServer(new ServerSettings { MaxRoomsPerAddress = 3 });
        var cem = new Bystander(s); // room 1 of this address
        var a = s.InRoom("Ayse", "Oda");
        var b = s.LobbyClient("Bora");
        // Differs from "Oda" by a small first letter and a no-break space at the end. Both are
        // ignored when names are compared, and the room keeps the name it was created with.
        b.JoinOrCreateRoom("oda\u00A0", new RoomOptions(4, true, true));
        s.Until(() => b.InRoom, what: "the look-alike join");
        Assert.Equal("Oda", b.RoomName);
        s.Until(() => a.Players.Count == 2, what: "Ayse to see Bora come in");

        var c = s.LobbyClient("Can");
        // Shared by two clients: the first two entries are the bad names, the third is the refusal
        // for too many rooms.
        var failures = new List<(JoinFailure, string)>();
        c.JoinRoomFailed += (f, r) => failures.Add((f, r));
        // A zero-width space inside the name, and below it a name made of one blank-looking
        // letter. They are refused as invalid and not folded into a visible name.
        c.JoinOrCreateRoom("O\u200Bda", new RoomOptions(4, true, true));
        c.JoinOrCreateRoom("\u3164", new RoomOptions(4, true, true));
        s.Until(() => failures.Count == 2, what: "two refusals");
        Assert.All(failures, f => Assert.Equal(JoinFailure.InvalidName, f.Item1));

        c.JoinOrCreateRoom("Üçüncü", new RoomOptions(4, true, true));
        // With the bystander's room and "Oda" this is the third room, so the address is now at its
        // limit.
        s.Until(() => c.InRoom, what: "the third room");
        var d = s.LobbyClient("Dora");
        d.JoinRoomFailed += (f, r) => failures.Add((f, r));
        d.JoinOrCreateRoom("Dördüncü", new RoomOptions(4, true, true));
        s.Until(() => failures.Count == 3, what: "the fourth room's refusal");
        Assert.Equal(JoinFailure.TooManyRooms, failures[2].Item1);
        Assert.Equal(3, s.Server.Directory.RoomCount);
        // A room that closes gives its place back.
        c.LeaveRoom();
        // Can was alone in the room, so leaving closes it. The count has to drop before Dora asks
        // again, or her request could still meet the full limit.
        s.Until(() => s.Server.Directory.RoomCount == 2);
        d.JoinOrCreateRoom("Dördüncü", new RoomOptions(4, true, true));
        s.Until(() => d.InRoom, what: "a room once another has closed");
        cem.StillChatting();
    }

    [Fact]
    public void A_megabyte_message_is_dropped_piece_by_piece_before_reassembly()
    {
        using var s = new LoopbackServer();
        var cem = new Bystander(s);
        using var raw = new RawPeer(s.Port, RawPeer.Request("Mallory"));
        // The sender gets in with a proper handshake, so what is tested is the size of its message
        // and not its right to connect.
        s.Until(() => { raw.Poll(); return raw.Connected; });
        // Taken once the sender is connected, so the handshake does not count and any increase
        // would come from the big message.
        long before = s.Server.Counters.Received;
        var big = new byte[1 << 20];
        // Marks the bytes as a call, so that the type is not the reason for dropping them.
        big[0] = (byte)MessageType.Rpc;
        // Reliable delivery makes the library split the message into pieces. A megabyte is about
        // 700 pieces even at 1,500 bytes each, so the wait for more than 500 drops can be met.
        raw.Send(big, DeliveryMethod.ReliableOrdered);
        s.Until(() => { raw.Poll(); return s.Server.DroppedDatagrams > 500; }, what: "the pieces to be dropped");
        s.Settle(0.3);
        // Not a single message was counted, so the pieces were never put together.
        Assert.Equal(before, s.Server.Counters.Received);

        // The game's own client never sends what the server would drop: a call too long to fit is not sent at all.
        var a = s.InRoom("Ayse", "Büyük");
        // Eight strings of 150 letters, 2,400 bytes in UTF-8, do not fit; Rpc answers false and
        // sends nothing. The longest allowed chat line, made of the same two-byte letter, still
        // has to fit.
        Assert.False(a.Rpc("Long", true, Enumerable.Repeat(new string('ş', 150), 8).ToArray()));
        Assert.True(a.Rpc(NetProtocol.ChatMethod, true, "", new string('ş', NetProtocol.MaxChatLength)));
        cem.StillChatting();
    }

    [Fact]
    public void Only_the_rooms_master_moves_the_room_to_another_scene()
    {
        using var s = new LoopbackServer();
        var cem = new Bystander(s);
        // Ayse enters first and is therefore the master of the room.
        var a = s.InRoom("Ayse", "Sahne");
        a.LoadLevel("sehironline");
        var b = s.InRoom("Bora", "Sahne");
        // A player who comes in later learns the scene from the room.
        Assert.Equal("sehironline", b.RoomScene);
        // The handlers are added after the first scene change, so both lists start empty.
        var seenByA = new List<string>();
        var seenByB = new List<string>();
        a.SceneLoadRequested += seenByA.Add;
        b.SceneLoadRequested += seenByB.Add;

        // Compared with later values, because the counter covers the whole server and need not
        // start at zero.
        long refused = s.Server.Counters.Refused;
        b.LoadLevel("giris");
        s.Until(() => s.Server.Counters.Refused > refused, what: "the refusal");
        s.Settle(0.2);
        Assert.Empty(seenByA);

        a.LoadLevel("testdrive");
        // Exactly one request reaches Bora, so her own refused change was not sent back to her
        // either.
        s.Until(() => seenByB.Count == 1, what: "the master's scene change");
        Assert.Equal("testdrive", seenByB[0]);
        // The master leaves: the earliest player still there takes over.
        a.LeaveRoom();
        // Waits until the leave has gone through, so that Bora is the master when she asks for the
        // scene.
        s.Until(() => b.Players.Count == 1);
        b.LoadLevel("sehironline");
        // A newcomer reads the scene from the server, which shows that Bora's change was accepted
        // this time.
        var c = s.InRoom("Can", "Sahne");
        Assert.Equal("sehironline", c.RoomScene);
        cem.StillChatting();
    }

    [Fact]
    public void The_server_names_players_distinctly_and_refuses_names_that_hide_or_show_nothing()
    {
        using var s = new LoopbackServer();
        var cem = new Bystander(s);
        var bora = s.InRoom("Bora", "İsim");
        var second = s.InRoom("Bora", "İsim");
        // Case is ignored when names are compared, so "BORA" counts as the third Bora but keeps
        // its own spelling.
        var third = s.InRoom("BORA", "İsim");
        Assert.Equal("Bora", bora.NickName);
        Assert.Equal("Bora (2)", second.NickName);
        Assert.Equal("BORA (3)", third.NickName);
        var seen = new List<string>();
        bora.RpcReceived += (_, m, a) => { if (m == NetProtocol.ChatMethod) seen.Add(a[0] + " : " + a[1]); };
        // The first argument claims to be Bora. The server puts the sender's real name there, so
        // the others read "Bora (2)".
        second.Rpc(NetProtocol.ChatMethod, true, "Bora", "ben de Boraym");
        s.Until(() => seen.Count == 1);
        Assert.Equal("Bora (2) : ben de Boraym", seen[0]);

        // Names the game's client would have cleaned, sent raw.
        foreach (string nick in new[] { "\u200B", "\u3164\u3164", "Bo\u202Era", "   ", "Bo\u200Bra" })
        {
            using var raw = new RawPeer(s.Port, RawPeer.Request(nick));
            // Ends on either outcome, so a name that is wrongly let in fails the next check at
            // once instead of running into the time limit.
            s.Until(() => { raw.Poll(); return raw.DisconnectReason != null || raw.Connected; }, what: "an answer for " + nick);
            Assert.False(raw.Connected, $"'{nick}' got in");
            // A bidi override does not even read as text on the wire; the others are read and refused by name.
            Assert.Contains(nick.Contains('\u202E') ? "Malformed" : "Nickname", raw.DisconnectReason);
        }
        // A look-alike in full-width letters is a duplicate too, not a new name.
        var wide = s.Client("\uFF22ora");
        s.Until(() => wide.IsConnectedAndReady);
        // Becomes the fourth although this client never joined the room, so names are kept apart
        // across the server and not room by room.
        Assert.Equal("\uFF22ora (4)", wide.NickName);
        cem.StillChatting();
    }

    [Fact]
    public void A_vehicle_appears_only_at_a_spawn_point_or_its_own_place_never_on_another_and_only_a_few_a_player()
    {
        // Two starting points for the scene "testdrive", at x = 10 and x = 20, enough for one
        // taken and one free.
        var points = new Dictionary<string, List<float[]>> { ["testdrive"] = new() { new[] { 10f, 0f, 0f }, new[] { 20f, 0f, 0f } } };
        using var s = new LoopbackServer(new ServerSettings { SpawnPoints = points });
        var cem = new Bystander(s);
        var a = s.InRoom("Ayse", "Park");
        // The points are listed by scene, so the room has to be in "testdrive" before vehicles are
        // asked for.
        a.LoadLevel("testdrive");
        var b = s.InRoom("Bora", "Park");
        var created = new List<ServerMessage.Instantiated>();
        // Ayse hears of other players' vehicles here, so the list holds exactly those of Bora that
        // the server let through.
        a.RemoteInstantiated += created.Add;

        int ayseCar = a.AllocateViewId();
        // Takes the first point, which leaves the one at x = 20 free.
        a.Instantiate(ayseCar, "Tarnel Vehicles/Sedan", At(10, 1, 0), 0);
        s.Settle(0.2);
        long refused = s.Server.Counters.Refused;
        // Close enough to the first point, but well under a metre from Ayse's car standing there.
        b.Instantiate(b.AllocateViewId(), "Tarnel Vehicles/Sedan", At(10.5f, 1, 0.5f), 0); // onto Ayse's car
        b.Instantiate(b.AllocateViewId(), "Tarnel Vehicles/Sedan", At(300, 1, 300), 0);   // nowhere near a start
        // Placed on the free point, so the name of the object is the only reason to refuse it.
        b.Instantiate(b.AllocateViewId(), "Wreck/Burning", At(20, 1, 0), 0);             // not a vehicle
        s.Until(() => s.Server.Counters.Refused >= refused + 3, what: "three refusals");
        Assert.Empty(created);

        int boraCar = b.AllocateViewId();
        b.Instantiate(boraCar, "Tarnel Vehicles/Kamyon", At(20, 1, 0), 0);
        s.Until(() => created.Count == 1, what: "a spawn at the free point");
        // It drives off; a respawn where it is now is fine, one a hundred metres away is not.
        b.SendPoses(new[] { new ViewPose(boraCar, At(60, 0.5f, 0)) });
        // The server must have taken in the new position before the vehicle is destroyed, because
        // the respawn is measured against it.
        s.Settle(0.2);
        b.Destroy(boraCar);
        b.Instantiate(b.AllocateViewId(), "Tarnel Vehicles/Kamyon", At(60, 1.5f, 0), 0);
        s.Until(() => created.Count == 2, what: "the respawn where it drove");
        b.Instantiate(b.AllocateViewId(), "Tarnel Vehicles/Kamyon", At(160, 1.5f, 0), 0);
        // A refusal gives Ayse nothing to wait for, so a fixed pause stands before the check that
        // the count stayed at two.
        s.Settle(0.3);
        Assert.Equal(2, created.Count);

        // However many it asks for, a player never has more than the limit alive.
        for (int i = 0; i < 20; i++) b.Instantiate(b.AllocateViewId(), "Tarnel Vehicles/Kamyon", At(60, 1.5f, 0), 0);
        s.Settle(0.3);
        // Two vehicles were announced before, and the second is still alive and fills one place.
        // With a limit of 4, say, three more get through and the count ends at 5. Bora's own
        // vehicles on the same spot do not block each other.
        Assert.Equal(2 + s.Server.Settings.MaxObjectsPerPlayer - 1, created.Count);
        cem.StillChatting();
    }

    [Fact]
    public void A_flood_of_kept_calls_never_pushes_the_chat_history_out()
    {
        // The message limit is raised so far that the 300 calls below do not get their sender
        // kicked and really reach the room's history.
        using var s = new LoopbackServer(new ServerSettings { MaxMessagesPerSecond = 10_000 });
        var cem = new Bystander(s);
        var a = s.InRoom("Ayse", "Sohbet");
        // The true flag asks the server to keep the call for players who join later.
        for (int i = 0; i < 5; i++) a.Rpc(NetProtocol.ChatMethod, true, "", "satır " + i);
        var junk = s.InRoom("Mallory", "Sohbet");
        for (int i = 0; i < 300; i++) junk.Rpc("Junk", true, "x");
        s.Settle(0.5);

        // Stays in the lobby at first: the kept calls arrive on joining, so the handler has to be
        // in place before JoinRoom.
        var late = s.LobbyClient("Geç");
        var chat = new List<string>();
        int junkSeen = 0;
        late.RpcReceived += (_, m, args) => { if (m == NetProtocol.ChatMethod) chat.Add(args[1]); else junkSeen++; };
        late.JoinRoom("Sohbet");
        s.Until(() => late.InRoom && chat.Count == 5, what: $"the kept chat ({chat.Count})");
        s.Settle(0.2);
        // All five lines, in the order in which they were sent.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => "satır " + i), chat);
        // Of the 300 junk calls just the allowed number was kept. The five chat lines come on top
        // of that, so chat does not share its space with other calls.
        Assert.Equal(s.Server.Settings.MaxBufferedCalls, junkSeen);
        cem.StillChatting();
    }
}

/// <summary>The standalone server's shipped settings check spawns against the town's own starts.</summary>
public class ShippedSpawnPointsTests
{
    /// <summary>
    /// Guards against the settings file and the game's scene drifting apart: when a starting point
    /// moves in one, the other has to follow.
    /// </summary>
    [Fact]
    public void The_shipped_server_settings_list_the_towns_spawn_points()
    {
        var shipped = ServerSettings.Load(Path.Combine(Korvenda.Tests.Window.GameBinary.RepoRoot, "src", "Korvenda.Server", "server.json"));
        // Null means the settings report nothing wrong with themselves.
        Assert.Null(shipped.Problem());
        var expected = Korvenda.Content.Online.OnlineDriveScene.ServerSpawnPoints();
        // Writes the points as text, so a failure shows readable coordinates. The invariant
        // culture keeps the decimal point on every machine, and three decimals hide tiny rounding
        // differences from the file.
        string Show(Dictionary<string, List<float[]>>? d) => d == null ? "none" : string.Join("; ", d.Select(kv => kv.Key + ": " +
            string.Join(", ", kv.Value.Select(p => "[" + string.Join(", ", p.Select(v => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture))) + "]"))));
        Assert.Equal(Show(expected), Show(shipped.SpawnPoints));
    }
}
