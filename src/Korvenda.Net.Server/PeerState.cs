using LiteNetLib;

namespace Korvenda.Net.Server;

/// <summary>One connection: who it is, where it is, and how much it has sent this second.</summary>
internal sealed class PeerState
{
    public required LiteNetPeer Link { get; init; }
    public required string Nickname { get; init; }

    /// <summary>What the nickname is compared by (<see cref="DisplayName.Key"/>).</summary>
    public required string NameKey { get; init; }

    public required System.Net.IPAddress Address { get; init; }
    public int Id => Link.Id;
    public Room? Room { get; set; }
    public Seat? Seat { get; set; }

    /// <summary>A held seat this connection came back for; bound when the connection is up.</summary>
    public Seat? ResumeSeat { get; set; }
    public Room? ResumeRoom { get; set; }

    public double WindowStart;
    public int MessagesInWindow;
    public int BadInWindow;

    /// <summary>Set when the server itself closes the link (flooding): no seat is held for it.</summary>
    public bool Kicked { get; set; }
}
