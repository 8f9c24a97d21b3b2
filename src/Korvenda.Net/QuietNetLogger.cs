using LiteNetLib;

namespace Korvenda.Net;

/// <summary>Keeps the transport's own console lines out of the game's and the server's output; both log what matters themselves.</summary>
public sealed class QuietNetLogger : INetLogger
{
    public void WriteNet(NetLogLevel level, string str, params object[] args) { }
}
