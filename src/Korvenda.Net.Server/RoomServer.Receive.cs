using LiteNetLib;

namespace Korvenda.Net.Server;

public sealed partial class RoomServer
{
    /// <summary>
    /// One packet from a peer: counted against its budget, decoded, and only then acted on. Nothing a peer sends can
    /// throw out of here; the decoder returns null for every shape it does not know.
    /// </summary>
    private void Receive(PeerState p, ReadOnlySpan<byte> data)
    {
        if (p.Kicked) return;
        Counters.AddReceived();
        double now = _clock();
        if (now - p.WindowStart >= 1.0)
        {
            p.WindowStart = now;
            p.MessagesInWindow = 0;
            p.BadInWindow = 0;
        }
        if (++p.MessagesInWindow > Settings.MaxMessagesPerSecond) { Kick(p, "Too many messages"); return; }

        var m = data.Length > NetProtocol.MaxPacketBytes ? null : ClientMessage.Decode(data);
        if (m == null)
        {
            Counters.AddMalformed();
            if (++p.BadInWindow > Settings.MaxBadMessagesPerSecond) Kick(p, "Malformed messages");
            return;
        }
        Handle(p, m);
    }

    private void Handle(PeerState p, ClientMessage m)
    {
        switch (m)
        {
            case ClientMessage.JoinLobby: JoinLobby(p); break;
            case ClientMessage.LeaveLobby: LeaveLobby(p); break;
            case ClientMessage.JoinRandom: JoinRandom(p); break;
            case ClientMessage.JoinRoom j: JoinNamed(p, j.Name, MessageType.JoinRoom, null); break;
            case ClientMessage.JoinOrCreate j: JoinNamed(p, j.Name, MessageType.JoinOrCreate, j.Options); break;
            case ClientMessage.LeaveRoom: LeaveRoom(p); break;
            case ClientMessage.LoadScene s: LoadScene(p, s.Scene); break;
            case ClientMessage.Instantiate i: Instantiate(p, i); break;
            case ClientMessage.Destroy d: Destroy(p, d.ViewId); break;
            case ClientMessage.Poses ps: RelayPoses(p, ps); break;
            case ClientMessage.Rpc r: Rpc(p, r); break;
        }
    }

    private void LoadScene(PeerState p, string scene)
    {
        if (p.Room is not { } room || p.Seat is not { } seat || scene.Length == 0) { Counters.AddRefused(); return; }
        // The room remembers its scene, so players who join later load it too; players already on it load nothing.
        if (room.Scene == scene) return;
        room.Scene = scene;
        ServerMessage.WriteSceneLoad(_w, scene);
        SendToRoom(room, DeliveryMethod.ReliableOrdered, seat.ActorNumber);
    }

    private void Instantiate(PeerState p, ClientMessage.Instantiate i)
    {
        if (p.Room is not { } room || p.Seat is not { } seat) { Counters.AddRefused(); return; }
        int actor = seat.ActorNumber;
        bool ownId = NetProtocol.OwnerOfView(i.ViewId) == actor && i.ViewId % NetProtocol.ViewIdsPerActor != 0;
        if (!ownId || room.Objects.ContainsKey(i.ViewId) || i.Template.Length == 0 || room.ObjectsOf(actor) >= Settings.MaxObjectsPerPlayer)
        {
            Counters.AddRefused();
            return;
        }
        room.Objects[i.ViewId] = new NetObjectState { ViewId = i.ViewId, Owner = actor, Template = i.Template, Group = i.Group, Pose = i.Pose };
        ServerMessage.WriteInstantiated(_w, i.ViewId, actor, i.Template, i.Pose, i.Group);
        SendToRoom(room, DeliveryMethod.ReliableOrdered, actor);
    }

    private void Destroy(PeerState p, int viewId)
    {
        if (p.Room is not { } room || p.Seat is not { } seat) { Counters.AddRefused(); return; }
        // Only the owner removes an object; a request for another player's vehicle is dropped and changes nothing.
        if (!room.Objects.TryGetValue(viewId, out var o) || o.Owner != seat.ActorNumber) { Counters.AddRefused(); return; }
        room.Objects.Remove(viewId);
        ServerMessage.WriteDestroyed(_w, viewId);
        SendToRoom(room, DeliveryMethod.ReliableOrdered, seat.ActorNumber);
    }

    private readonly ViewPose[] _poseScratch = new ViewPose[NetProtocol.MaxPosesPerPacket];

    private void RelayPoses(PeerState p, ClientMessage.Poses ps)
    {
        if (p.Room is not { } room || p.Seat is not { } seat) return;
        int actor = seat.ActorNumber, n = 0;
        foreach (var e in ps.Entries)
        {
            // Poses for objects the sender does not own are left out, whatever else the packet carries.
            if (!room.Objects.TryGetValue(e.ViewId, out var o) || o.Owner != actor) continue;
            o.Pose = e.Pose;
            _poseScratch[n++] = e;
        }
        if (n == 0) { Counters.AddRefused(); return; }
        ServerMessage.WriteRemotePoses(_w, actor, ps.SentAt, _poseScratch.AsSpan(0, n));
        SendToRoom(room, DeliveryMethod.Sequenced, actor);
    }

    private void Rpc(PeerState p, ClientMessage.Rpc r)
    {
        if (p.Room is not { } room || p.Seat is not { } seat || !IsMethodName(r.Method)) { Counters.AddRefused(); return; }
        string[] args = r.Args;
        if (r.Method == NetProtocol.ChatMethod)
        {
            if (args.Length != 2 || args[1].Length > NetProtocol.MaxChatLength) { Counters.AddRefused(); return; }
            // The first argument names the sender; the server writes the name it knows, whatever the client put there.
            args = new[] { seat.Nickname, args[1] };
        }
        if (r.Buffered && Settings.MaxBufferedCalls > 0)
        {
            if (room.Buffered.Count >= Settings.MaxBufferedCalls) room.Buffered.RemoveAt(0);
            room.Buffered.Add((seat.ActorNumber, r.Method, args));
        }
        ServerMessage.WriteRemoteRpc(_w, seat.ActorNumber, r.Method, args);
        SendToRoom(room, DeliveryMethod.ReliableOrdered);
    }

    private static bool IsMethodName(string s)
    {
        if (s.Length == 0) return false;
        foreach (char c in s)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_')) return false;
        return true;
    }
}
