using System.Net;
using System.Net.Sockets;
using Korvenda.Net;
using LiteNetLib;

namespace Korvenda.Tests.Online;

/// <summary>A bare transport peer that sends whatever bytes a test gives it: wrong versions, garbage, floods.</summary>
public sealed class RawPeer : ILiteNetEventListener, IDisposable
{
    private readonly LiteNetManager _net;

    public RawPeer(int port, byte[] connectData)
    {
        _net = new LiteNetManager(this) { IPv6Enabled = false, AutoRecycle = true, DisconnectTimeout = 2000 };
        _net.Start();
        Peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, port), connectData);
    }

    public LiteNetPeer? Peer { get; }
    public bool Connected { get; private set; }
    public string? DisconnectReason { get; private set; }
    public int Received { get; private set; }

    public void Poll() => _net.PollEvents();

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
    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    public void OnNetworkLatencyUpdate(LiteNetPeer peer, int latency) { }
    public void OnMessageDelivered(LiteNetPeer peer, object userData) { }
    public void OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress) { }

    public void Dispose() => _net.Stop(false);
}
