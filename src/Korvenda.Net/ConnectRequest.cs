namespace Korvenda.Net;

/// <summary>
/// What a client sends with its connection attempt: the game it belongs to, the wire version it speaks, the nickname
/// it wants, and (after a dropped link) the token of the seat it held.
/// </summary>
public sealed record ConnectRequest(string AppId, int Version, string Nickname, byte[]? ResumeToken)
{
    public byte[] Encode()
    {
        var w = new PacketWriter(64);
        w.String(AppId).Int(Version).String(Nickname);
        w.Bool(ResumeToken != null);
        if (ResumeToken != null) w.Bytes(ResumeToken);
        return w.ToArray();
    }

    /// <summary>
    /// Reads the app id and version first and separately, so a client of another version is told "version" even when
    /// the rest of its request has another shape.
    /// </summary>
    public static ConnectRequest? Decode(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        string app = r.String(NetProtocol.MaxAppIdLength);
        int version = r.Int();
        if (!r.Ok) return null;
        string nick = r.String(NetProtocol.MaxNicknameLength);
        bool hasToken = r.Bool();
        byte[]? token = hasToken ? r.Bytes(NetProtocol.ResumeTokenBytes).ToArray() : null;
        if (!r.Done) return new ConnectRequest(app, version, "", null) { Malformed = true };
        return new ConnectRequest(app, version, nick, token);
    }

    /// <summary>The app id and version were readable but the rest was not.</summary>
    public bool Malformed { get; init; }
}
