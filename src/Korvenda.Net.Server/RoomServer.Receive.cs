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
        // Only the room's master moves everybody; the first scene of a room nobody has put anywhere yet is anyone's.
        if (seat.ActorNumber != room.Master && room.Scene.Length > 0)
        {
            Counters.AddRefused();
            Log?.Invoke($"refused a scene change to {scene} from {seat.Nickname} in {room.Name}: not the room's master");
            return;
        }
        room.Scene = scene;
        ServerMessage.WriteSceneLoad(_w, scene);
        SendToRoom(room, DeliveryMethod.ReliableOrdered, seat.ActorNumber);
    }

    private void Instantiate(PeerState p, ClientMessage.Instantiate i)
    {
        if (p.Room is not { } room || p.Seat is not { } seat) { Counters.AddRefused(); return; }
        int actor = seat.ActorNumber;
        bool ownId = NetProtocol.OwnerOfView(i.ViewId) == actor && i.ViewId % NetProtocol.ViewIdsPerActor != 0;
        if (!ownId || room.Objects.ContainsKey(i.ViewId) || i.Template.Length == 0 || room.ObjectsOf(actor) >= Settings.MaxObjectsPerPlayer
            || !i.Template.StartsWith(Settings.SpawnTemplatePrefix, StringComparison.Ordinal) || !SpawnAllowed(room, actor, i.Pose.Position))
        {
            Counters.AddRefused();
            return;
        }
        room.LastPlace[actor] = i.Pose.Position;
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
        room.LastPlace[seat.ActorNumber] = o.Pose.Position;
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
            room.LastPlace[actor] = e.Pose.Position;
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
            if (args.Length != 2 || !NetText.ChatFits(args[1])) { Counters.AddRefused(); return; }
            // The first argument names the sender; the server writes the name it knows, whatever the client put there.
            args = new[] { seat.Nickname, args[1] };
        }
        if (r.Buffered)
        {
            // Chat and the other kept calls are kept apart, each with its own limit: a flood of kept calls of
            // another name never pushes the chat history out.
            bool chat = r.Method == NetProtocol.ChatMethod;
            var kept = chat ? room.BufferedChat : room.Buffered;
            int limit = chat ? Settings.MaxBufferedChat : Settings.MaxBufferedCalls;
            if (limit > 0)
            {
                if (kept.Count >= limit) kept.RemoveAt(0);
                kept.Add((seat.ActorNumber, r.Method, args));
            }
        }
        ServerMessage.WriteRemoteRpc(_w, seat.ActorNumber, r.Method, args);
        SendToRoom(room, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>
    /// Where a player may put a new vehicle: at one of the scene's spawn points (a spawn raises it 1 m) or where its
    /// own vehicle is or last was (a respawn), and never on top of another player's vehicle.
    /// </summary>
    private bool SpawnAllowed(Room room, int actor, System.Numerics.Vector3 at)
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)) return false;
        float clear = Settings.SpawnClearance;
        foreach (var o in room.Objects.Values)
        {
            if (o.Owner == actor) continue;
            float dx = o.Pose.Position.X - at.X, dz = o.Pose.Position.Z - at.Z;
            if (dx * dx + dz * dz < clear * clear && MathF.Abs(o.Pose.Position.Y - at.Y) < 4f) return false;
        }
        float r2 = Settings.SpawnRadius * Settings.SpawnRadius;
        if (room.LastPlace.TryGetValue(actor, out var last) && System.Numerics.Vector3.DistanceSquared(last, at) <= r2) return true;
        if (Settings.SpawnPoints is not { } all || !all.TryGetValue(room.Scene, out var points)) return true;
        foreach (var pt in points)
            if (System.Numerics.Vector3.DistanceSquared(new System.Numerics.Vector3(pt[0], pt[1] + 1f, pt[2]), at) <= r2) return true;
        return false;
    }

    private static bool IsMethodName(string s)
    {
        if (s.Length == 0) return false;
        foreach (char c in s)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_')) return false;
        return true;
    }
}
