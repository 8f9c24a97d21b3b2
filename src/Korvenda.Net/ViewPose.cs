namespace Korvenda.Net;

/// <summary>A pose of one networked object in a transform packet.</summary>
public readonly record struct ViewPose(int ViewId, NetPose Pose);
