using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;

namespace Korvenda.Net.Server;

/// <summary>
/// The stateless half of the handshake: a cookie is a keyed hash of the asker's address, port and the current period,
/// so the server can check one it handed out without having kept anything. A spoofed sender never sees its cookie
/// and so never gets a transport peer; a replayed cookie is good only from the address it was made for and only for
/// one or two periods. The key is new every run and never leaves the process.
/// </summary>
internal sealed class HandshakeCookie
{
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private readonly Func<double> _clock;

    public HandshakeCookie(Func<double> clock) => _clock = clock;

    private long Period => (long)Math.Floor(_clock() / NetProtocol.CookiePeriodSeconds);

    public void Write(IPEndPoint from, Span<byte> cookie) => Make(from, Period, cookie);

    public bool Check(IPEndPoint from, ReadOnlySpan<byte> cookie)
    {
        if (cookie.Length != NetProtocol.CookieBytes) return false;
        Span<byte> expect = stackalloc byte[NetProtocol.CookieBytes];
        long now = Period;
        for (long p = now; p >= now - 1; p--)
        {
            Make(from, p, expect);
            if (CryptographicOperations.FixedTimeEquals(expect, cookie)) return true;
        }
        return false;
    }

    private void Make(IPEndPoint from, long period, Span<byte> cookie)
    {
        Span<byte> input = stackalloc byte[16 + 2 + 8];
        input.Clear();
        from.Address.MapToIPv6().TryWriteBytes(input[..16], out _);
        BinaryPrimitives.WriteUInt16LittleEndian(input.Slice(16, 2), (ushort)from.Port);
        BinaryPrimitives.WriteInt64LittleEndian(input.Slice(18, 8), period);
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(_key, input, mac);
        mac[..NetProtocol.CookieBytes].CopyTo(cookie);
    }
}
