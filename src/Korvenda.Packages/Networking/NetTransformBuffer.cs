using System.Numerics;
using Korvenda.Net;

namespace Korvenda.Packages.Networking;

/// <summary>
/// The received poses of one remote object, shown a little in the past so there is nearly always a pose on each side
/// to blend between. Sender times are mapped to local time by the smallest delay seen, so network jitter only ever
/// adds waiting, never a jump back. Past the newest pose the object runs on at its last velocity for a short while
/// (a lost packet or two), then stops where it is.
/// </summary>
public sealed class NetTransformBuffer
{
    private const int Capacity = 16;
    private readonly (double T, NetPose Pose)[] _ring = new (double, NetPose)[Capacity];
    private int _start, _count;
    private double _offset = double.MaxValue;

    /// <summary>How far behind the newest pose the object is shown: two send intervals at 20 Hz.</summary>
    public double InterpolationDelay { get; set; } = 0.1;

    /// <summary>How long the object may run on past its newest pose.</summary>
    public double MaxExtrapolation { get; set; } = 0.25;

    public int Count => _count;

    public void Clear() { _start = _count = 0; _offset = double.MaxValue; }

    /// <summary>A pose sent at <paramref name="sentAt"/> (sender's clock) that arrived at <paramref name="arrivedAt"/> (ours).</summary>
    public void Add(double sentAt, NetPose pose, double arrivedAt)
    {
        _offset = Math.Min(_offset, arrivedAt - sentAt);
        if (_count > 0 && sentAt <= Newest.T) return;
        if (_count == Capacity) { _start = (_start + 1) % Capacity; _count--; }
        _ring[(_start + _count) % Capacity] = (sentAt, pose);
        _count++;
    }

    private (double T, NetPose Pose) At(int i) => _ring[(_start + i) % Capacity];

    private (double T, NetPose Pose) Newest => At(_count - 1);

    /// <summary>The pose to show at local time <paramref name="now"/>; false before the first pose arrived.</summary>
    public bool TrySample(double now, out NetPose pose)
    {
        pose = default;
        if (_count == 0) return false;
        double t = now - _offset - InterpolationDelay;
        var first = At(0);
        if (t <= first.T) { pose = first.Pose; return true; }
        for (int i = 0; i < _count - 1; i++)
        {
            var a = At(i);
            var b = At(i + 1);
            if (t > b.T) continue;
            float k = (float)((t - a.T) / Math.Max(1e-6, b.T - a.T));
            pose = new NetPose(
                Vector3.Lerp(a.Pose.Position, b.Pose.Position, k),
                Quaternion.Slerp(a.Pose.Rotation, b.Pose.Rotation, k),
                Vector3.Lerp(a.Pose.Velocity, b.Pose.Velocity, k));
            return true;
        }
        var last = Newest;
        float run = (float)Math.Min(t - last.T, MaxExtrapolation);
        pose = last.Pose with { Position = last.Pose.Position + last.Pose.Velocity * run };
        return true;
    }
}
