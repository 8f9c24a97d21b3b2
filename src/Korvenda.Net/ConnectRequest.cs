namespace Korvenda.Net;

/// <summary>
/// What a client sends with its connection attempt: the game it belongs to, the wire version it speaks, the handshake
/// cookie the server gave its address, the nickname it wants, and (after a dropped link) the token of the seat it held.
/// </summary>
public sealed record ConnectRequest(string AppId, int Version, byte[] Cookie, string Nickname, byte[]? ResumeToken)
{
    public byte[] Encode()
    {
        var w = new PacketWriter(96);
        w.String(AppId).Int(Version).Bytes(Cookie.AsSpan(0, NetProtocol.CookieBytes)).String(Nickname);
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
        if (version != NetProtocol.Version) return new ConnectRequest(app, version, [], "", null) { Malformed = true };
        byte[] cookie = r.Bytes(NetProtocol.CookieBytes).ToArray();
        string nick = r.String(NetProtocol.MaxNicknameLength);
        bool hasToken = r.Bool();
        byte[]? token = hasToken ? r.Bytes(NetProtocol.ResumeTokenBytes).ToArray() : null;
        if (!r.Done) return new ConnectRequest(app, version, [], "", null) { Malformed = true };
        return new ConnectRequest(app, version, cookie, nick, token);
    }

    /// <summary>The app id and version were readable but the rest was not (or the version is another one).</summary>
    public bool Malformed { get; init; }

    /// <summary>The cookie request a client sends before it connects: the type byte, then zeros to the full size.</summary>
    public static byte[] CookieRequest()
    {
        var b = new byte[NetProtocol.CookieRequestBytes];
        b[0] = (byte)MessageType.CookieRequest;
        return b;
    }

    /// <summary>The cookie out of the server's answer, or null when the datagram is not one.</summary>
    public static byte[]? ReadCookie(ReadOnlySpan<byte> data) =>
        data.Length == 1 + NetProtocol.CookieBytes && data[0] == (byte)MessageType.Cookie ? data[1..].ToArray() : null;

    /// <summary>A refusal's English reason and its code (an older server sends the reason alone).</summary>
    public static (string Reason, NetRefusal Code) ReadRefusal(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        string s = r.String(NetProtocol.MaxReasonLength);
        if (!r.Ok) return ("", NetRefusal.Other);
        byte code = r.Remaining > 0 ? r.Byte() : (byte)0;
        return (s, r.Ok ? (NetRefusal)code : NetRefusal.Other);
    }

    public static byte[] WriteRefusal(string reason, NetRefusal code)
    {
        var w = new PacketWriter(128);
        w.String(reason).Byte((byte)code);
        return w.ToArray();
    }
}
