using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Unicode;

namespace Korvenda.Net;

/// <summary>
/// Reads one packet without ever throwing: a read past the end, a string over its limit, invalid UTF-8 or a control
/// character marks the reader failed and returns a default value, so a decoder reads a whole message and checks
/// <see cref="Ok"/> once at the end. Packets from the network are hostile until this says otherwise.
/// </summary>
public ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _pos;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _pos = 0;
        Ok = true;
    }

    public bool Ok { get; private set; }

    /// <summary>True when every byte was read and nothing failed: trailing bytes make a packet malformed too.</summary>
    public readonly bool Done => Ok && _pos == _data.Length;

    public readonly int Remaining => _data.Length - _pos;

    private ReadOnlySpan<byte> Take(int n)
    {
        if (!Ok || n < 0 || _data.Length - _pos < n) { Ok = false; return default; }
        var s = _data.Slice(_pos, n);
        _pos += n;
        return s;
    }

    public byte Byte() { var s = Take(1); return Ok ? s[0] : (byte)0; }

    public bool Bool()
    {
        byte b = Byte();
        if (b > 1) Ok = false;
        return b == 1;
    }

    public int Int() { var s = Take(4); return Ok ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0; }

    public ushort UShort() { var s = Take(2); return Ok ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0; }

    /// <summary>A finite float; NaN and infinities would poison physics and interpolation on every receiver.</summary>
    public float Float()
    {
        var s = Take(4);
        if (!Ok) return 0;
        float f = BinaryPrimitives.ReadSingleLittleEndian(s);
        if (!float.IsFinite(f)) { Ok = false; return 0; }
        return f;
    }

    public ReadOnlySpan<byte> Bytes(int n) => Take(n);

    /// <summary>A string of at most <paramref name="maxChars"/> characters with no control characters.</summary>
    public string String(int maxChars)
    {
        int n = UShort();
        if (!Ok) return "";
        if (n > maxChars * 4) { Ok = false; return ""; }
        var bytes = Take(n);
        if (!Ok) return "";
        if (n == 0) return "";
        Span<char> chars = n <= 512 ? stackalloc char[n] : new char[n];
        var status = Utf8.ToUtf16(bytes, chars, out _, out int written, replaceInvalidSequences: false);
        if (status != OperationStatus.Done || written > maxChars || !NetText.IsClean(chars[..written])) { Ok = false; return ""; }
        return new string(chars[..written]);
    }

    public Vector3 Vector() => new(Float(), Float(), Float());

    public Quaternion Rotation()
    {
        var q = new Quaternion(Float(), Float(), Float(), Float());
        // A rotation must be (close to) unit length; anything else is garbage or an attempt to scale the object.
        float len = q.LengthSquared();
        if (Ok && (len < 0.8f || len > 1.2f)) Ok = false;
        return q;
    }

    public NetPose Pose() => new(Vector(), Rotation(), Vector());
}
