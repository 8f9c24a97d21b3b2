namespace Korvenda.Net;

/// <summary>
/// A request from a client, decoded and checked for shape and limits. Whether the sender may do it (owns the object,
/// is in a room) is the server's next question, not the decoder's.
/// </summary>
public abstract record ClientMessage
{
    public sealed record JoinLobby : ClientMessage;
    public sealed record LeaveLobby : ClientMessage;
    public sealed record JoinRandom : ClientMessage;
    public sealed record JoinRoom(string Name) : ClientMessage;
    public sealed record JoinOrCreate(string Name, RoomOptions Options) : ClientMessage;
    public sealed record LeaveRoom : ClientMessage;
    public sealed record LoadScene(string Scene) : ClientMessage;
    public sealed record Instantiate(int ViewId, string Template, NetPose Pose, byte Group) : ClientMessage;
    public sealed record Destroy(int ViewId) : ClientMessage;
    public sealed record Poses(float SentAt, ViewPose[] Entries) : ClientMessage;
    public sealed record Rpc(string Method, bool Buffered, string[] Args) : ClientMessage;

    private static readonly JoinLobby JoinLobbyOnce = new();
    private static readonly LeaveLobby LeaveLobbyOnce = new();
    private static readonly JoinRandom JoinRandomOnce = new();
    private static readonly LeaveRoom LeaveRoomOnce = new();

    /// <summary>Null for anything that is not exactly one well-formed request: unknown type, short, long, over a limit.</summary>
    public static ClientMessage? Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0 || data.Length > NetProtocol.MaxPacketBytes) return null;
        var r = new PacketReader(data);
        var type = (MessageType)r.Byte();
        ClientMessage? m = type switch
        {
            MessageType.JoinLobby => JoinLobbyOnce,
            MessageType.LeaveLobby => LeaveLobbyOnce,
            MessageType.JoinRandom => JoinRandomOnce,
            MessageType.LeaveRoom => LeaveRoomOnce,
            MessageType.JoinRoom => new JoinRoom(r.String(NetProtocol.MaxRoomNameLength)),
            MessageType.JoinOrCreate => ReadJoinOrCreate(ref r),
            MessageType.LoadScene => new LoadScene(r.String(NetProtocol.MaxSceneNameLength)),
            MessageType.Instantiate => new Instantiate(r.Int(), r.String(NetProtocol.MaxTemplateNameLength), r.Pose(), r.Byte()),
            MessageType.Destroy => new Destroy(r.Int()),
            MessageType.Poses => ReadPoses(ref r),
            MessageType.Rpc => ReadRpc(ref r),
            _ => null,
        };
        return m != null && r.Done ? m : null;
    }

    private static JoinOrCreate? ReadJoinOrCreate(ref PacketReader r)
    {
        string name = r.String(NetProtocol.MaxRoomNameLength);
        int max = r.Byte();
        bool open = r.Bool(), visible = r.Bool();
        if (max < 1 || max > NetProtocol.MaxPlayersPerRoom) return null;
        return new JoinOrCreate(name, new RoomOptions(max, open, visible));
    }

    private static Poses? ReadPoses(ref PacketReader r)
    {
        float at = r.Float();
        int n = r.Byte();
        if (!r.Ok || n == 0 || n > NetProtocol.MaxPosesPerPacket) return null;
        var entries = new ViewPose[n];
        for (int i = 0; i < n; i++) entries[i] = new ViewPose(r.Int(), r.Pose());
        return new Poses(at, entries);
    }

    private static Rpc? ReadRpc(ref PacketReader r)
    {
        string method = r.String(NetProtocol.MaxMethodNameLength);
        bool buffered = r.Bool();
        int n = r.Byte();
        if (!r.Ok || method.Length == 0 || n > NetProtocol.MaxRpcArguments) return null;
        var args = n == 0 ? Array.Empty<string>() : new string[n];
        for (int i = 0; i < n; i++) args[i] = r.String(NetProtocol.MaxRpcArgumentLength);
        return new Rpc(method, buffered, args);
    }

    // ------------------------------------------------------------------ encoders (the client's side)

    public static void WriteSimple(PacketWriter w, MessageType type) => w.Reset(type);

    public static void WriteJoinRoom(PacketWriter w, string name) => w.Reset(MessageType.JoinRoom).String(name);

    public static void WriteJoinOrCreate(PacketWriter w, string name, RoomOptions o) =>
        w.Reset(MessageType.JoinOrCreate).String(name).Byte((byte)o.MaxPlayers).Bool(o.IsOpen).Bool(o.IsVisible);

    public static void WriteLoadScene(PacketWriter w, string scene) => w.Reset(MessageType.LoadScene).String(scene);

    public static void WriteInstantiate(PacketWriter w, int viewId, string template, NetPose pose, byte group) =>
        w.Reset(MessageType.Instantiate).Int(viewId).String(template).Pose(pose).Byte(group);

    public static void WriteDestroy(PacketWriter w, int viewId) => w.Reset(MessageType.Destroy).Int(viewId);

    public static void WritePoses(PacketWriter w, float sentAt, ReadOnlySpan<ViewPose> entries)
    {
        w.Reset(MessageType.Poses).Float(sentAt).Byte((byte)entries.Length);
        foreach (var e in entries) w.Int(e.ViewId).Pose(e.Pose);
    }

    public static void WriteRpc(PacketWriter w, string method, bool buffered, IReadOnlyList<string> args)
    {
        w.Reset(MessageType.Rpc).String(method).Bool(buffered).Byte((byte)args.Count);
        foreach (var a in args) w.String(a);
    }
}
