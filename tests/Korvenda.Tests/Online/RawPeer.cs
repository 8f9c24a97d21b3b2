using System.Net;
using System.Net.Sockets;
using Korvenda.Net;
using LiteNetLib;

namespace Korvenda.Tests.Online;

/// <summary>A bare transport peer that sends whatever bytes a test gives it: wrong versions, garbage, floods.</summary>
public sealed class RawPeer : ILiteNetEventListener, IDisposable
{
    private readonly LiteNetManager _net;
    private readonly IPEndPoint _server;
    private readonly Func<byte[], byte[]>? _withCookie;
    private long _lastAsk;

    /// <summary>Connects straight away with these bytes, skipping the handshake's cookie (as a forged sender must).</summary>
    public RawPeer(int port, byte[] connectData)
    {
        _net = new LiteNetManager(this) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 2000, UnconnectedMessagesEnabled = true };
        _net.Start();
        _server = new IPEndPoint(IPAddress.Loopback, port);
        Peer = _net.Connect(_server, connectData);
    }

    /// <summary>Asks for the cookie first, as a real client does, then connects with the bytes made around it.</summary>
    public RawPeer(int port, Func<byte[], byte[]> connectData)
    {
        _net = new LiteNetManager(this) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 2000, UnconnectedMessagesEnabled = true };
        _net.Start();
        _server = new IPEndPoint(IPAddress.Loopback, port);
        _withCookie = connectData;
        AskCookie();
    }

    /// <summary>A connect request of this game and version with the given cookie, nickname and token.</summary>
    public static Func<byte[], byte[]> Request(string nick, string appId = NetProtocol.DefaultAppId, int version = NetProtocol.Version, byte[]? token = null) =>
        cookie => new ConnectRequest(appId, version, cookie, nick, token).Encode();

    private void AskCookie()
    {
        _lastAsk = Environment.TickCount64;
        _net.SendUnconnectedMessage(ConnectRequest.CookieRequest(), _server);
    }

    /// <summary>The cookie the server handed out (null until it has).</summary>
    public byte[]? Cookie { get; private set; }

    public LiteNetPeer? Peer { get; private set; }
    public bool Connected { get; private set; }
    public string? DisconnectReason { get; private set; }
    public int Received { get; private set; }

    public void Poll()
    {
        if (_withCookie != null && Peer == null && Environment.TickCount64 - _lastAsk > 200) AskCookie();
        _net.PollEvents();
    }

    public void Send(ReadOnlySpan<byte> data, DeliveryMethod method) => Peer?.Send(data, method);

    public void OnPeerConnected(LiteNetPeer peer) => Connected = true;

    public void OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        Connected = false;
        string reason = info.Reason.ToString();
        if (info.AdditionalData is { AvailableBytes: > 0 } d)
        {
            var r = new PacketReader(d.GetRemainingBytesSpan());
            string s = r.String(NetProtocol.MaxReasonLength);
            if (r.Ok) reason = s;
        }
        DisconnectReason = reason;
    }

    public void OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod) => Received++;
    public void OnConnectionRequest(LiteConnectionRequest request) => request.Reject();
    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (ConnectRequest.ReadCookie(reader.GetRemainingBytesSpan()) is not { } cookie) return;
        Cookie = cookie;
        if (_withCookie != null && Peer == null) Peer = _net.Connect(_server, _withCookie(cookie));
    }
    public void OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }
    public void OnMessageDelivered(LiteNetPeer peer, object userData) { }
    public void OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }

    public void Dispose() => _net.Stop(false);
}
