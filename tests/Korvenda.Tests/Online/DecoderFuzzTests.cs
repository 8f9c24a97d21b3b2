using System.Numerics;
using Korvenda.Net;
using Korvenda.Net.Server;
using LiteNetLib;

namespace Korvenda.Tests.Online;

/// <summary>
/// Random and mutated packets against the server's decoder: straight into it for volume, then over the wire into a
/// running server, which must go on serving its other players.
/// </summary>
public class DecoderFuzzTests
{
    /// <summary>One well-formed packet of every request type, the seeds that mutations start from.</summary>
    private static List<byte[]> Seeds()
    {
        var w = new PacketWriter();
        var pose = new NetPose(new Vector3(1, 2, 3), Quaternion.Identity, Vector3.UnitZ);
        var seeds = new List<byte[]>();
        void Add() => seeds.Add(w.ToArray());
        foreach (var t in new[] { MessageType.JoinLobby, MessageType.LeaveLobby, MessageType.JoinRandom, MessageType.LeaveRoom }) { ClientMessage.WriteSimple(w, t); Add(); }
        ClientMessage.WriteJoinRoom(w, "Korvenda Room 12"); Add();
        ClientMessage.WriteJoinOrCreate(w, "Korvenda Room 998", new RoomOptions(4, true, true)); Add();
        ClientMessage.WriteLoadScene(w, "online sehir"); Add();
        ClientMessage.WriteInstantiate(w, 1001, "Tarnel Vehicles/Kamyon", pose, 0); Add();
        ClientMessage.WriteDestroy(w, 1001); Add();
        ClientMessage.WritePoses(w, 1.5f, new[] { new ViewPose(1001, pose), new ViewPose(1002, pose) }); Add();
        ClientMessage.WriteRpc(w, NetProtocol.ChatMethod, true, new[] { "Ayşe", "merhaba dünya" }); Add();
        return seeds;
    }

    private static byte[] Mutate(Random rng, List<byte[]> seeds)
    {
        int kind = rng.Next(6);
        if (kind == 0)
        {
            var junk = new byte[rng.Next(0, 64)];
            rng.NextBytes(junk);
            return junk;
        }
        var p = (byte[])seeds[rng.Next(seeds.Count)].Clone();
        switch (kind)
        {
            case 1: // flip a few bytes
                for (int i = rng.Next(1, 4); i > 0 && p.Length > 0; i--) p[rng.Next(p.Length)] = (byte)rng.Next(256);
                return p;
            case 2: // cut short
                return p[..rng.Next(p.Length)];
            case 3: // trailing garbage
                var longer = new byte[p.Length + rng.Next(1, 16)];
                p.CopyTo(longer, 0);
                rng.NextBytes(longer.AsSpan(p.Length));
                return longer;
            case 4: // a length or count field set huge
                if (p.Length > 3) { p[1] = 0xFF; p[2] = 0xFF; }
                return p;
            default: // a known request type with another's body
                p[0] = (byte)rng.Next(0, 16);
                return p;
        }
    }

    [Fact]
    public void The_decoder_takes_random_and_mutated_packets_without_throwing()
    {
        var rng = new Random(1234);
        var seeds = Seeds();
        foreach (var s in seeds) Assert.NotNull(ClientMessage.Decode(s));
        int decoded = 0;
        for (int i = 0; i < 150_000; i++)
        {
            var m = ClientMessage.Decode(Mutate(rng, seeds));
            if (m == null) continue;
            decoded++;
            // Whatever gets through keeps to the limits the rest of the server relies on.
            switch (m)
            {
                case ClientMessage.Rpc r:
                    Assert.True(r.Args.Length <= NetProtocol.MaxRpcArguments && r.Args.All(a => NetText.IsValid(a, NetProtocol.MaxRpcArgumentLength)));
                    break;
                case ClientMessage.Poses ps:
                    Assert.All(ps.Entries, e => Assert.True(e.Pose.IsFinite));
                    break;
                case ClientMessage.JoinOrCreate j:
                    Assert.InRange(j.Options.MaxPlayers, 1, NetProtocol.MaxPlayersPerRoom);
                    Assert.True(NetText.IsValid(j.Name, NetProtocol.MaxRoomNameLength));
                    break;
            }
        }
        // Some mutations stay well-formed (a flipped float, another name), most do not.
        Assert.InRange(decoded, 1000, 140_000);
        Assert.Null(ClientMessage.Decode(new byte[NetProtocol.MaxPacketBytes + 1]));
    }

    [Fact]
    public void A_server_fed_garbage_over_the_wire_keeps_serving_its_other_players()
    {
        using var s = new LoopbackServer(new ServerSettings { MaxMessagesPerSecond = 100_000, MaxBadMessagesPerSecond = 100_000 });
        var a = s.InRoom("Ayse", "Fuzz");
        var b = s.InRoom("Bora", "Fuzz");
        using var raw = new RawPeer(s.Port, RawPeer.Request("Mallory"));
        s.Until(() => { raw.Poll(); return raw.Connected; });
        // Mallory gets into the room first, so mutated poses, destroys and chat land on a live room.
        var w = new PacketWriter();
        ClientMessage.WriteJoinOrCreate(w, "Fuzz", new RoomOptions(4, true, true));
        raw.Send(w.Span, DeliveryMethod.ReliableOrdered);
        s.Until(() => { raw.Poll(); return a.Players.Count == 3; });

        var rng = new Random(99);
        var seeds = Seeds();
        for (int i = 0; i < 6000; i++)
        {
            var p = Mutate(rng, seeds);
            if (p.Length == 0) continue;
            raw.Send(p, i % 3 == 0 ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable);
            if (i % 200 == 0) { raw.Poll(); s.PollAll(); Thread.Sleep(1); }
        }
        s.Settle(0.5);
        Assert.True(s.Server.Counters.Malformed > 1000, $"only {s.Server.Counters.Malformed} malformed packets were counted");

        var seen = new List<string>();
        b.RpcReceived += (_, m, args) => { if (m == NetProtocol.ChatMethod && args[1] == "still here") seen.Add(args[0]); };
        a.Rpc(NetProtocol.ChatMethod, false, "x", "still here");
        s.Until(() => seen.Count == 1, what: "a chat line after the fuzzing");
        Assert.Equal("Ayse", seen[0]);
        Assert.True(a.IsConnectedAndReady && b.IsConnectedAndReady);
    }
}
