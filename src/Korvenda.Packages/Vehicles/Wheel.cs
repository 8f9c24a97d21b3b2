using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>One ray-cast wheel of a <see cref="CarController"/>: where it sits, what it does, and what it felt last step.</summary>
public sealed class Wheel
{
    /// <summary>Hub position at ride height, in the vehicle root's space.</summary>
    public Vector3 LocalPosition { get; set; }

    public float Radius { get; set; } = 0.33f;
    public bool Steers { get; set; }
    public bool Driven { get; set; }

    /// <summary>Locked by the handbrake (the rear axle).</summary>
    public bool Handbrake { get; set; }

    /// <summary>The drawn wheel, moved with the suspension and turned with steering and rolling; optional.</summary>
    public Transform? Visual { get; set; }

    // ---- what the last physics step found ----
    public bool IsGrounded { get; internal set; }

    /// <summary>Spring compression in metres (0 fully extended).</summary>
    public float Compression { get; internal set; }

    /// <summary>Suspension length from the mount to the hub, in metres.</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Newtons pressing the tyre on the road.</summary>
    public float Load { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>Object under the tyre, if grounded.</summary>
    public GameObject? Ground { get; internal set; }

    /// <summary>Sideways sliding speed of the tyre, m/s.</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>Spin or lock of the tyre against the road, 0 (rolling) to 1 (spinning or locked hard).</summary>
    public float LongitudinalSlip { get; internal set; }

    public float SteerAngle { get; internal set; }

    /// <summary>Rolling angle of the drawn wheel, degrees, summed over frames from <see cref="SpinRate"/>.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>How fast the wheel turns about its axle, degrees a second (0 while the handbrake locks it).</summary>
    public float SpinRate { get; internal set; }

    internal int Partner = -1;
    // The visual's rest rotation in the root's space, and which visual it was taken from.
    internal Quaternion BaseRotation = Quaternion.Identity;
    internal Transform? BaseOf;
}
