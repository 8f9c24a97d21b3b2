namespace Korvenda.Net;

/// <summary>A report from the server, as the client decodes it. The server writes them with the Write methods below.</summary>
public abstract record ServerMessage
{
    public sealed record Welcome(string Nickname, string Region, bool SeatResumed) : ServerMessage;
    public sealed record LobbyJoined : ServerMessage;
    public sealed record LobbyLeft : ServerMessage;
    public sealed record LobbyStats(int PlayersOnline, int Rooms) : ServerMessage;
    public sealed record RoomList(RoomReport[] Reports) : ServerMessage;
    public sealed record RoomJoined(string Name, int ActorNumber, bool Created, bool Resumed, int MaxPlayers, string Scene, byte[] ResumeToken, PlayerInfo[] Players) : ServerMessage;
    public sealed record JoinFailed(MessageType Request, JoinFailure Code, string Reason) : ServerMessage;
    public sealed record PlayerJoined(PlayerInfo Player) : ServerMessage;
    public sealed record PlayerLeft(int ActorNumber) : ServerMessage;
    public sealed record RoomLeft : ServerMessage;
    public sealed record SceneLoad(string Scene) : ServerMessage;
    public sealed record Instantiated(int ViewId, int Owner, string Template, NetPose Pose, byte Group) : ServerMessage;
    public sealed record Destroyed(int ViewId) : ServerMessage;
    public sealed record RemotePoses(int Sender, float SentAt, ViewPose[] Entries) : ServerMessage;
    public sealed record RemoteRpc(int Sender, string Method, string[] Args) : ServerMessage;

    public static ServerMessage? Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0 || data.Length > NetProtocol.MaxPacketBytes) return null;
        var r = new PacketReader(data);
        var type = (MessageType)r.Byte();
        ServerMessage? m = type switch
        {
            MessageType.Welcome => new Welcome(r.String(NetProtocol.MaxNicknameLength), r.String(NetProtocol.MaxRegionLength), r.Bool()),
            MessageType.LobbyJoined => new LobbyJoined(),
            MessageType.LobbyLeft => new LobbyLeft(),
            MessageType.LobbyStats => new LobbyStats(r.Int(), r.Int()),
            MessageType.RoomList => ReadRoomList(ref r),
            MessageType.RoomJoined => ReadRoomJoined(ref r),
            MessageType.JoinFailed => new JoinFailed((MessageType)r.Byte(), (JoinFailure)r.Byte(), r.String(NetProtocol.MaxReasonLength)),
            MessageType.PlayerJoined => new PlayerJoined(new PlayerInfo(r.Int(), r.String(NetProtocol.MaxNicknameLength))),
            MessageType.PlayerLeft => new PlayerLeft(r.Int()),
            MessageType.RoomLeft => new RoomLeft(),
            MessageType.SceneLoad => new SceneLoad(r.String(NetProtocol.MaxSceneNameLength)),
            MessageType.Instantiated => new Instantiated(r.Int(), r.Int(), r.String(NetProtocol.MaxTemplateNameLength), r.Pose(), r.Byte()),
            MessageType.Destroyed => new Destroyed(r.Int()),
            MessageType.RemotePoses => ReadPoses(ref r),
            MessageType.RemoteRpc => ReadRpc(ref r),
            _ => null,
        };
        return m != null && r.Done ? m : null;
    }

    private static RoomList? ReadRoomList(ref PacketReader r)
    {
        int n = r.Byte();
        if (n > NetProtocol.MaxReportsPerPacket) return null;
        var list = new RoomReport[n];
        for (int i = 0; i < n; i++)
        {
            string name = r.String(NetProtocol.MaxRoomNameLength);
            byte flags = r.Byte();
            list[i] = new RoomReport(name, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, r.Byte(), r.Byte());
        }
        return r.Ok ? new RoomList(list) : null;
    }

    private static RoomJoined? ReadRoomJoined(ref PacketReader r)
    {
        string name = r.String(NetProtocol.MaxRoomNameLength);
        int actor = r.Int();
        bool created = r.Bool(), resumed = r.Bool();
        int max = r.Byte();
        string scene = r.String(NetProtocol.MaxSceneNameLength);
        byte[] token = r.Bytes(NetProtocol.ResumeTokenBytes).ToArray();
        int n = r.Byte();
        if (!r.Ok || n > NetProtocol.MaxPlayersPerRoom) return null;
        var players = new PlayerInfo[n];
        for (int i = 0; i < n; i++) players[i] = new PlayerInfo(r.Int(), r.String(NetProtocol.MaxNicknameLength));
        return new RoomJoined(name, actor, created, resumed, max, scene, token, players);
    }

    private static RemotePoses? ReadPoses(ref PacketReader r)
    {
        int sender = r.Int();
        float at = r.Float();
        int n = r.Byte();
        if (!r.Ok || n > NetProtocol.MaxPosesPerPacket) return null;
        var entries = new ViewPose[n];
        for (int i = 0; i < n; i++) entries[i] = new ViewPose(r.Int(), r.Pose());
        return new RemotePoses(sender, at, entries);
    }

    private static RemoteRpc? ReadRpc(ref PacketReader r)
    {
        int sender = r.Int();
        string method = r.String(NetProtocol.MaxMethodNameLength);
        int n = r.Byte();
        if (!r.Ok || n > NetProtocol.MaxRpcArguments) return null;
        var args = new string[n];
        for (int i = 0; i < n; i++) args[i] = r.String(NetProtocol.MaxRpcArgumentLength);
        return new RemoteRpc(sender, method, args);
    }

    // ------------------------------------------------------------------ encoders (the server's side)

    public static void WriteWelcome(PacketWriter w, string nickname, string region, bool seatResumed) => w.Reset(MessageType.Welcome).String(nickname).String(region).Bool(seatResumed);

    public static void WriteLobbyStats(PacketWriter w, int players, int rooms) => w.Reset(MessageType.LobbyStats).Int(players).Int(rooms);

    public static void WriteRoomList(PacketWriter w, ReadOnlySpan<RoomReport> reports)
    {
        w.Reset(MessageType.RoomList).Byte((byte)reports.Length);
        foreach (var rep in reports)
        {
            byte flags = (byte)((rep.RemovedFromList ? 1 : 0) | (rep.IsOpen ? 2 : 0) | (rep.IsVisible ? 4 : 0));
            w.String(rep.Name).Byte(flags).Byte((byte)rep.PlayerCount).Byte((byte)rep.MaxPlayers);
        }
    }

    public static void WriteRoomJoined(PacketWriter w, string name, int actor, bool created, bool resumed, int max, string scene, byte[] token, IReadOnlyList<PlayerInfo> players)
    {
        w.Reset(MessageType.RoomJoined).String(name).Int(actor).Bool(created).Bool(resumed).Byte((byte)max).String(scene).Bytes(token);
        w.Byte((byte)players.Count);
        foreach (var p in players) w.Int(p.ActorNumber).String(p.Nickname);
    }

    public static void WriteJoinFailed(PacketWriter w, MessageType request, JoinFailure code, string reason) =>
        w.Reset(MessageType.JoinFailed).Byte((byte)request).Byte((byte)code).String(reason);

    public static void WritePlayerJoined(PacketWriter w, PlayerInfo p) => w.Reset(MessageType.PlayerJoined).Int(p.ActorNumber).String(p.Nickname);

    public static void WritePlayerLeft(PacketWriter w, int actor) => w.Reset(MessageType.PlayerLeft).Int(actor);

    public static void WriteSceneLoad(PacketWriter w, string scene) => w.Reset(MessageType.SceneLoad).String(scene);

    public static void WriteInstantiated(PacketWriter w, int viewId, int owner, string template, NetPose pose, byte group) =>
        w.Reset(MessageType.Instantiated).Int(viewId).Int(owner).String(template).Pose(pose).Byte(group);

    public static void WriteDestroyed(PacketWriter w, int viewId) => w.Reset(MessageType.Destroyed).Int(viewId);

    public static void WriteRemotePoses(PacketWriter w, int sender, float sentAt, ReadOnlySpan<ViewPose> entries)
    {
        w.Reset(MessageType.RemotePoses).Int(sender).Float(sentAt).Byte((byte)entries.Length);
        foreach (var e in entries) w.Int(e.ViewId).Pose(e.Pose);
    }

    public static void WriteRemoteRpc(PacketWriter w, int sender, string method, IReadOnlyList<string> args)
    {
        w.Reset(MessageType.RemoteRpc).Int(sender).String(method).Byte((byte)args.Count);
        foreach (var a in args) w.String(a);
    }
}
