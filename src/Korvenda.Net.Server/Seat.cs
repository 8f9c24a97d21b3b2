using LiteNetLib;

namespace Korvenda.Net.Server;

/// <summary>
/// A player's place in a room. It outlives a dropped link for the grace time: the peer is gone, the actor number,
/// nickname and objects stay, and the token lets the same player take it back.
/// </summary>
internal sealed class Seat
{
    public required int ActorNumber { get; init; }
    public required string Nickname { get; init; }
    public required byte[] Token { get; init; }
    public PeerState? Peer { get; set; }

    /// <summary>Server time after which a held seat is given up; meaningful only while <see cref="Peer"/> is null.</summary>
    public double HeldUntil { get; set; }

    public bool IsAway => Peer == null;

    public LiteNetPeer? Link => Peer?.Link;
}
