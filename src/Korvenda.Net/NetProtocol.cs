namespace Korvenda.Net;

/// <summary>
/// Numbers both ends must agree on. A change to the wire format raises <see cref="Version"/>, so an old game is
/// refused with a reason instead of misreading packets.
/// </summary>
public static class NetProtocol
{
    public const int Version = 2;

    /// <summary>The game's application id; a server for another game (or a stray client) refuses the others.</summary>
    public const string DefaultAppId = "korvenda-online";

    public const int DefaultPort = 5058;

    /// <summary>Longest datagram either side accepts; anything larger is not ours and is dropped unread.</summary>
    public const int MaxPacketBytes = 1024;

    /// <summary>
    /// Longest message a client sends: under the smallest datagram the transport uses before it has measured the
    /// path (508 bytes less its header), so no client message is ever split. The server drops every split message
    /// before reassembly, so a longer one would never arrive.
    /// </summary>
    public const int MaxClientMessageBytes = 480;

    public const int MaxNicknameLength = 24;
    public const int MaxRoomNameLength = 32;
    public const int MaxChatLength = 120;
    public const int MaxSceneNameLength = 48;
    public const int MaxTemplateNameLength = 64;
    public const int MaxMethodNameLength = 32;
    public const int MaxRpcArguments = 8;
    public const int MaxRpcArgumentLength = 160;
    public const int MaxAppIdLength = 48;
    public const int MaxReasonLength = 120;
    public const int MaxRegionLength = 16;

    /// <summary>Transform entries one packet may carry (a player owns a vehicle, rarely more).</summary>
    public const int MaxPosesPerPacket = 16;

    /// <summary>Room reports one list packet carries; a longer list goes out in several packets.</summary>
    public const int MaxReportsPerPacket = 24;

    /// <summary>Players a room may ever hold; the server's setting can only lower it.</summary>
    public const int MaxPlayersPerRoom = 4;

    /// <summary>
    /// View ids are owned by actor number: actor a owns a*1000+1 .. a*1000+999, so a client names its objects at once
    /// and the server checks ownership with one division.
    /// </summary>
    public const int ViewIdsPerActor = 1000;

    public const int ResumeTokenBytes = 16;

    /// <summary>
    /// The handshake's proof that a client receives at the address it claims: the server answers a cookie request
    /// (an unconnected datagram of exactly <see cref="CookieRequestBytes"/>) with a cookie computed from that address,
    /// holding nothing; the connection request must carry it back. The request is padded to more than the answer, so
    /// the server never sends more than it was sent.
    /// </summary>
    public const int CookieBytes = 16;

    public const int CookieRequestBytes = 48;

    /// <summary>How long one cookie is good for, seconds (the server takes the current and the previous period's).</summary>
    public const int CookiePeriodSeconds = 10;

    /// <summary>Remote method name of a chat line: arguments (sender's nickname, text).</summary>
    public const string ChatMethod = "RPCChat";

    public static int OwnerOfView(int viewId) => viewId / ViewIdsPerActor;
}
