using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Korvenda.Net;

/// <summary>
/// Builds one packet in a reusable buffer (little-endian numbers, strings as a byte count and UTF-8), so a steady
/// stream of poses costs no allocation per packet.
/// </summary>
public sealed class PacketWriter
{
    private byte[] _buffer;

    public PacketWriter(int capacity = 256) => _buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    public byte[] ToArray() => Span.ToArray();

    public PacketWriter Reset(MessageType type)
    {
        Length = 0;
        Byte((byte)type);
        return this;
    }

    public void Clear() => Length = 0;

    private Span<byte> Grow(int n)
    {
        if (Length + n > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + n));
        var s = _buffer.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public PacketWriter Byte(byte v) { Grow(1)[0] = v; return this; }

    public PacketWriter Bool(bool v) => Byte(v ? (byte)1 : (byte)0);

    public PacketWriter Int(int v) { BinaryPrimitives.WriteInt32LittleEndian(Grow(4), v); return this; }

    public PacketWriter UShort(ushort v) { BinaryPrimitives.WriteUInt16LittleEndian(Grow(2), v); return this; }

    public PacketWriter Float(float v) { BinaryPrimitives.WriteSingleLittleEndian(Grow(4), v); return this; }

    public PacketWriter Bytes(ReadOnlySpan<byte> v) { v.CopyTo(Grow(v.Length)); return this; }

    public PacketWriter String(string v)
    {
        int n = Encoding.UTF8.GetByteCount(v);
        UShort((ushort)Math.Min(n, ushort.MaxValue));
        Encoding.UTF8.GetBytes(v, Grow(n));
        return this;
    }

    public PacketWriter Vector(Vector3 v) => Float(v.X).Float(v.Y).Float(v.Z);

    public PacketWriter Rotation(Quaternion q) => Float(q.X).Float(q.Y).Float(q.Z).Float(q.W);

    public PacketWriter Pose(NetPose p) => Vector(p.Position).Rotation(p.Rotation).Vector(p.Velocity);
}
