using Korvenda.Engine;
using Korvenda.Net;

namespace Korvenda.Packages.Networking;

/// <summary>
/// Marks a networked object: its view id, its owner's actor number, and whether this client owns it. A remote object
/// follows the poses its owner streams; an owned one offers its pose through <see cref="PoseSource"/> (the transform,
/// unless a sync component gives more).
/// </summary>
public sealed class NetView : Component
{
    public int ViewId { get; set; }
    public int Owner { get; set; }
    public bool IsMine { get; set; }
    public string TemplateName { get; set; } = "";

    public NetTransformBuffer Buffer { get; } = new();

    public Func<NetPose>? PoseSource { get; set; }

    /// <summary>Set when the network removed it, so its destruction is not sent back out.</summary>
    internal bool RemovedByNetwork { get; set; }

    /// <summary>Remote objects are moved by a sync component when they have one; otherwise by the view itself.</summary>
    public bool MovesItself { get; set; } = true;

    public NetPose CurrentPose() => PoseSource?.Invoke() ?? new NetPose(Transform.Position, Transform.Rotation, System.Numerics.Vector3.Zero);

    protected override void Update()
    {
        if (IsMine || !MovesItself) return;
        if (Buffer.TrySample(RoomService.Of(World).Client.Now, out var p))
        {
            Transform.Position = p.Position;
            Transform.Rotation = p.Rotation;
        }
    }

    protected override void OnDestroy() => RoomService.Of(World).ViewGone(this);
}
