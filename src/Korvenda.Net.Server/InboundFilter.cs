using System.Net;
using LiteNetLib.Layers;

namespace Korvenda.Net.Server;

/// <summary>
/// Looks at every datagram before the transport does. The game never needs a message split over several datagrams
/// (a client's message is kept under the smallest datagram the transport starts with, <see
/// cref="NetProtocol.MaxClientMessageBytes"/>), so a fragment or an oversized datagram is dropped here, before the transport would hold pieces of it for reassembly; a megabyte message costs one look at
/// each of its datagrams and nothing kept. Runs on the transport's receive thread: it only counts.
/// </summary>
internal sealed class InboundFilter : PacketLayerBase
{
    // The transport's first byte: the packet kind in the low five bits, the connection number, and the fragment flag.
    private const byte FragmentedFlag = 0x80;

    private long _dropped;

    public InboundFilter() : base(0) { }

    public long Dropped => Interlocked.Read(ref _dropped);

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length <= 0) return;
        if ((data[0] & FragmentedFlag) != 0 || length > LiteNetLib.NetConstants.MaxPacketSize)
        {
            Interlocked.Increment(ref _dropped);
            length = 0;
        }
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length) { }
}
