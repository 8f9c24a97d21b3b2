namespace Korvenda.Net.Server;

/// <summary>What the server dropped and refused, for its log, the tests and the bench. Read from any thread.</summary>
public sealed class ServerCounters
{
    private long _received, _malformed, _refused, _kicked, _rejectedConnections, _noCookie;

    public long Received => Interlocked.Read(ref _received);
    /// <summary>Unknown, malformed or oversized messages dropped.</summary>
    public long Malformed => Interlocked.Read(ref _malformed);
    /// <summary>Well-formed requests the sender had no right to make (another's object, not in a room).</summary>
    public long Refused => Interlocked.Read(ref _refused);
    /// <summary>Peers disconnected for flooding.</summary>
    public long Kicked => Interlocked.Read(ref _kicked);
    public long RejectedConnections => Interlocked.Read(ref _rejectedConnections);
    /// <summary>Connection requests dropped unanswered for a missing or wrong handshake cookie (counted in the rejected too).</summary>
    public long WithoutCookie => Interlocked.Read(ref _noCookie);

    internal void AddReceived() => Interlocked.Increment(ref _received);
    internal void AddMalformed() => Interlocked.Increment(ref _malformed);
    internal void AddRefused() => Interlocked.Increment(ref _refused);
    internal void AddKicked() => Interlocked.Increment(ref _kicked);
    internal void AddRejected() => Interlocked.Increment(ref _rejectedConnections);
    internal void AddNoCookie() => Interlocked.Increment(ref _noCookie);
}
