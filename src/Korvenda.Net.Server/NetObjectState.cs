namespace Korvenda.Net.Server;

/// <summary>A networked object of a room: what to create it from, whose it is, and its last pose for late joiners.</summary>
internal sealed class NetObjectState
{
    public required int ViewId { get; init; }
    public required int Owner { get; init; }
    public required string Template { get; init; }
    public required byte Group { get; init; }
    public NetPose Pose { get; set; }
}
