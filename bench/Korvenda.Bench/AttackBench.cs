using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Korvenda.Net;
using Korvenda.Net.Server;
using Korvenda.Packages.Networking;
using LiteNetLib;

namespace Korvenda.Bench;

/// <summary>
/// The hostile client: each attack a stranger can make on the room service, run against a server on this machine
/// (its own, in process, or `--server 127.0.0.1:PORT` for one already running; nothing but a loopback address is
/// accepted), with a bystander chatting in a room of its own throughout. Prints, per attack, what the server did and
/// whether the bystander noticed. Every loop is bounded in count and time.
/// </summary>
public static class AttackBench
{
    public static int Run(IReadOnlyList<string> args)
    {
        IPEndPoint? target = null;
        // --room NAME (or * for a random open one): the impersonation and scene-change attacks go into that room.
        string? watchedRoom = null;
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--room") watchedRoom = args[i + 1];
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--server")
            {
                if (!IPEndPoint.TryParse(args[i + 1], out target) || !IPAddress.IsLoopback(target.Address) || target.Port == 0)
                {
                    Console.Error.WriteLine("attack: --server takes a loopback address and port (127.0.0.1:PORT); nothing else is a target");
                    return 2;
                }
            }
        RoomServer? own = null;
        if (target == null)
        {
            own = new RoomServer(new ServerSettings { Port = 0, Bind = "127.0.0.1", Region = "attack", MaxConnections = 200 });
            if (!own.Start()) { Console.Error.WriteLine("attack: no loopback port"); return 3; }
            own.RunInBackground();
            target = new IPEndPoint(IPAddress.Loopback, own.Port);
        }
        Console.WriteLine($"attack: target {target}" + (own != null ? " (a server of this run)" : ""));
        var bystander = Client(target, "Cem");
        if (!Until(() => { bystander.Poll(); return bystander.IsConnectedAndReady; }, 5)) { Console.Error.WriteLine("attack: the server does not answer"); return 3; }
        bystander.JoinOrCreateRoom("Uzak oda " + Environment.ProcessId, new RoomOptions(4, true, true));
        Until(() => { bystander.Poll(); return bystander.InRoom; }, 5);
        int line = 0;
        bool Chatting()
        {
            string text = "hâlâ burada " + ++line;
            bool seen = false;
            void On(int _, string m, string[] a) { if (a.Length == 2 && a[1] == text) seen = true; }
            bystander.RpcReceived += On;
            bystander.Rpc(NetProtocol.ChatMethod, true, "", text);
            bystander.Flush();
            bool ok = Until(() => { bystander.Poll(); return seen; }, 3);
            bystander.RpcReceived -= On;
            return ok && bystander.InRoom;
        }

        var rows = new List<(string Attack, string Outcome, bool Bystander)>();
        void Row(string attack, string outcome) => rows.Add((attack, outcome, Chatting()));

        // 1. Forged connect requests, never answered: a slot each before the handshake, none now. With --room only the
        // attacks inside that room run (the others would put this machine's address in the flood cooldown).
        if (watchedRoom == null)
        {
            var sw = Stopwatch.StartNew();
            var forged = new List<LiteNetManager>();
            var sink = new Sink();
            int sent = 0;
            while (sw.Elapsed.TotalSeconds < 3 && sent < 200)
            {
                var m = new LiteNetManager(sink) { IPv6Enabled = false };
                m.Start();
                m.Connect(target, new ConnectRequest(NetProtocol.DefaultAppId, NetProtocol.Version, new byte[NetProtocol.CookieBytes], "Mallory", null).Encode());
                forged.Add(m);
                sent++;
                Thread.Sleep(10);
            }
            Thread.Sleep(500);
            int accepted = sink.Connected;
            forged.ForEach(m => m.Stop(false));
            Row($"{sent} forged connect requests (each resent)", $"{accepted} got a slot" + (own != null ? $", {own.Counters.WithoutCookie} dropped unanswered" : ""));
        }

        // 2. One address, many connections.
        if (watchedRoom == null)
        {
            var many = Enumerable.Range(0, 60).Select(i => Client(target, "Kalabalık " + i)).ToList();
            Until(() => { many.ForEach(c => c.Poll()); return many.All(c => c.IsConnectedAndReady || !c.IsConnected); }, 8);
            int inside = many.Count(c => c.IsConnectedAndReady);
            string why = many.FirstOrDefault(c => !c.IsConnected)?.LastDisconnectReason ?? "none refused";
            many.ForEach(c => c.Disconnect());
            Row("60 connections from one address", $"{inside} let in; the rest: \"{why}\"");
        }

        // 4. Rooms with look-alike names, from one address: a client a name, each staying in what it got.
        if (watchedRoom == null)
        {
            string[] names = { "Oda", "Oda\u00A0", "ODA", "\uFF2Fda", "O\u200Bda", "\u3164", "Oda 2", "Oda 3", "Oda 4", "Oda 5", "Oda 6", "Oda 7" };
            int made = 0, joined = 0, refused = 0;
            var makers = new List<RoomClient>();
            foreach (var name in names)
            {
                var maker = Client(target, "Oda yapan");
                Until(() => { maker.Poll(); return maker.IsConnectedAndReady; }, 5);
                bool done = false;
                maker.JoinRoomFailed += (_, _) => { refused++; done = true; };
                maker.JoinedRoom += () => { if (maker.Players.Count == 1) made++; else joined++; done = true; };
                maker.JoinOrCreateRoom(name, new RoomOptions(4, true, true));
                maker.Flush();
                Until(() => { maker.Poll(); return done; }, 3);
                makers.Add(maker);
            }
            makers.ForEach(m => m.Disconnect());
            Row($"{names.Length} rooms asked for, 5 look-alike or hidden", $"{made} made, {joined} joined an existing one, {refused} refused");
        }

        // 5. A megabyte message.
        if (watchedRoom == null)
        {
            var big = Client(target, "Dev");
            Until(() => { big.Poll(); return big.IsConnectedAndReady; }, 5);
            var raw = new byte[1 << 20];
            raw[0] = (byte)MessageType.Rpc;
            long before = own?.DroppedDatagrams ?? 0;
            big.SendRaw(raw);
            big.Flush();
            Until(() => { big.Poll(); return false; }, 2);
            big.Disconnect();
            Row("one 1 MB message", own != null ? $"{own.DroppedDatagrams - before} datagrams dropped before reassembly" : "sent");
        }

        // 6. Impersonation and a scene change from a member who is not the master.
        {
            string room = watchedRoom ?? "Bora'nın odası " + Environment.ProcessId;
            var bora = Client(target, "Bora");
            var fake = Client(target, "Bora");
            Until(() => { bora.Poll(); fake.Poll(); return bora.IsConnectedAndReady && fake.IsConnectedAndReady; }, 5);
            // "*" takes whatever open room a random join finds (the one a person is watching on a quiet server).
            if (room == "*") bora.JoinRandomRoom();
            else bora.JoinOrCreateRoom(room, new RoomOptions(4, true, true));
            bora.Flush();
            Until(() => { bora.Poll(); return bora.InRoom; }, 5);
            room = bora.RoomName ?? room;
            bora.LoadLevel("sehironline");
            fake.JoinOrCreateRoom(room, new RoomOptions(4, true, true));
            fake.Flush();
            Until(() => { bora.Poll(); fake.Poll(); return fake.InRoom; }, 5);
            string moved = "";
            bora.SceneLoadRequested += s => moved = s;
            fake.LoadLevel("giris");
            fake.Flush();
            Until(() => { bora.Poll(); fake.Poll(); return moved.Length > 0; }, 1.5);
            Row("a second \"Bora\"; it moves the room to \"giris\"", $"named \"{fake.NickName}\"; the room {(moved.Length > 0 ? "moved to " + moved : "stayed")}");

            // 7. A vehicle spawned onto Bora's car.
            int mine = bora.AllocateViewId();
            var at = new NetPose(new System.Numerics.Vector3(-24, 1.3f, -5.25f), System.Numerics.Quaternion.Identity, default);
            bora.Instantiate(mine, "Tarnel Vehicles/Sedan", at, 0);
            bora.Flush();
            int seen = 0;
            bora.RemoteInstantiated += _ => seen++;
            Until(() => { bora.Poll(); fake.Poll(); return false; }, 0.3);
            for (int i = 0; i < 16; i++) fake.Instantiate(fake.AllocateViewId(), "Tarnel Vehicles/Sedan", at with { Position = at.Position + new System.Numerics.Vector3(0.5f, 0, 0) }, 0);
            fake.Flush();
            Until(() => { bora.Poll(); fake.Poll(); return false; }, 0.5);

            Row("16 sedans onto Bora's car", $"{seen} appeared");

            // 8. Kept calls that would push the chat out: 300 of them, 100 a second (under the flood limit).
            if (watchedRoom == null)
            {
                bora.Rpc(NetProtocol.ChatMethod, true, "", "ilk satır");
                bora.Flush();
                for (int burst = 0; burst < 3; burst++)
                {
                    for (int i = 0; i < 100; i++) fake.Rpc("Junk", true, "x");
                    fake.Flush();
                    Until(() => { bora.Poll(); fake.Poll(); return false; }, 1.1);
                }
            }
            fake.Disconnect();
            if (watchedRoom == null)
            {
                var late = Client(target, "Geç");
                Until(() => { late.Poll(); return late.IsConnectedAndReady; }, 5);
                int chat = 0;
                late.RpcReceived += (_, m, _) => { if (m == NetProtocol.ChatMethod) chat++; };
                late.JoinRoom(room);
                late.Flush();
                Until(() => { late.Poll(); bora.Poll(); return late.InRoom && chat > 0; }, 3);
                Row("300 kept junk calls after a chat line", $"a late joiner read {chat} chat line(s)");
                late.Disconnect();
            }
            bora.Disconnect();
        }

        // 9. A flooder, kicked, comes straight back (last: the kick puts this address in the cooldown).
        if (watchedRoom == null)
        {
            var flood = Client(target, "Sel");
            Until(() => { flood.Poll(); return flood.IsConnectedAndReady; }, 5);
            for (int i = 0; i < 400; i++) flood.Rpc("Ping", false);
            flood.Flush();
            Until(() => { flood.Poll(); return !flood.IsConnected; }, 5);
            string kicked = flood.LastDisconnectReason ?? "still connected";
            flood.Connect();
            Until(() => { flood.Poll(); return flood.IsConnectedAndReady || !flood.IsConnected; }, 8);
            string back = flood.IsConnectedAndReady ? "got straight back in" : $"refused: \"{flood.LastDisconnectReason}\"";
            flood.Disconnect();
            Row("400 calls at once, then reconnect", $"\"{kicked}\"; {back}");
        }

        Console.WriteLine();
        Console.WriteLine($"{"attack",-48} {"what the server did",-60} bystander");
        foreach (var (a, o, b) in rows) Console.WriteLine($"{a,-48} {o,-60} {(b ? "chatting" : "LOST")}");
        bystander.Disconnect();
        own?.Stop();
        return rows.All(r => r.Bystander) ? 0 : 1;
    }

    private static RoomClient Client(IPEndPoint target, string nick)
    {
        var c = new RoomClient(new RoomClientSettings
        {
            Address = target.Address.ToString(),
            Port = target.Port,
            DisconnectTimeoutMs = 3000,
            ReconnectSeconds = 0,
        }) { NickName = nick };
        c.Connect();
        return c;
    }

    private static bool Until(Func<bool> condition, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>The forged senders' listener: counts the ones the server let in.</summary>
    private sealed class Sink : ILiteNetEventListener
    {
        public int Connected;
        public void OnPeerConnected(LiteNetPeer peer) => Interlocked.Increment(ref Connected);
        public void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info) { }
        public void OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod) { }
        public void OnConnectionRequest(LiteConnectionRequest request) => request.RejectForce();
        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
        public void OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }
        public void OnMessageDelivered(LiteNetPeer peer, object userData) { }
        public void OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }
    }
}
