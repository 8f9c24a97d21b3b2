using System.Numerics;

namespace Korvenda.Packages.Population;

/// <summary>
/// A crossing the population knows: the signal found on an object tagged "PeopleSemaphore", where its volume lies,
/// and the simulated pedestrians on it (the far ones have no bodies to be counted by the volume).
/// </summary>
public sealed class CrossingRef
{
    public CrossingRef(ICrossingSignal signal, Vector3 centre, Quaternion rotation, Vector3 halfSize)
    {
        Signal = signal;
        Centre = centre;
        Rotation = rotation;
        HalfSize = halfSize;
        _inverse = Quaternion.Inverse(rotation);
    }

    private readonly Quaternion _inverse;

    public ICrossingSignal Signal { get; }
    public Vector3 Centre { get; }
    public Quaternion Rotation { get; }
    public Vector3 HalfSize { get; }

    private bool _forward, _arrow;

    /// <summary>Game time the straight-on and the turning states last changed (polled once a step).</summary>
    public double ForwardChangedAt { get; private set; } = double.NegativeInfinity;
    public double ArrowChangedAt { get; private set; } = double.NegativeInfinity;

    internal void Poll(double time)
    {
        bool f = Signal.ForwardMoveState, a = Signal.ArrowMoveState;
        if (f != _forward) { _forward = f; ForwardChangedAt = time; }
        if (a != _arrow) { _arrow = a; ArrowChangedAt = time; }
    }

    /// <summary>The lanes that run over this crosswalk, each with where along it the crosswalk begins.</summary>
    internal readonly List<(Lane Lane, float S)> MarkedLanes = new();

    /// <summary>Simulated walkers now on this crosswalk.</summary>
    public int WalkersOn { get; internal set; }

    /// <summary>Anyone on the crosswalk, counted by the volume or by the simulation.</summary>
    public bool Occupied => WalkersOn > 0 || Signal.PassersbiesOnCrosswalk > 0;

    /// <summary>Of <see cref="WalkersOn"/>, those who stepped out against the pedestrian red.</summary>
    public int JaywalkersOn { get; internal set; }

    /// <summary>Game time the latest of them stepped out.</summary>
    public double SteppedOutAt { get; internal set; } = double.NegativeInfinity;

    /// <summary>
    /// Whether the drivers coming up know someone is on the crosswalk. People on it with their green are expected; one
    /// who steps out against the red, with nobody else on it, is seen only <paramref name="reaction"/> seconds later.
    /// </summary>
    public bool SeenOccupied(double time, float reaction) =>
        Occupied && !(JaywalkersOn > 0 && JaywalkersOn == WalkersOn && time - SteppedOutAt < reaction);

    /// <summary>Whether a ground point lies in the volume (height ignored), grown by <paramref name="margin"/>.</summary>
    public bool Contains(Vector3 p, float margin = 0f)
    {
        var local = Vector3.Transform(p - Centre, _inverse);
        return MathF.Abs(local.X) <= HalfSize.X + margin && MathF.Abs(local.Z) <= HalfSize.Z + margin;
    }
}
