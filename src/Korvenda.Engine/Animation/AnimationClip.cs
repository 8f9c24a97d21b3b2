using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// A named clip of part rotations over time: each track turns one part (a limb's pivot) to the rotation its pose
/// function gives for the clip's local time. Clips of primitive figures are functions rather than keyframes, so a
/// looping run cycle costs one sine per limb.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, params (Transform Part, Func<float, Quaternion> Pose)[] tracks)
    {
        Name = name;
        Length = MathF.Max(1e-3f, length);
        Loop = loop;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Seconds of one play (one cycle of a looping clip).</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<(Transform Part, Func<float, Quaternion> Pose)> Tracks { get; }

    /// <summary>A swing of <paramref name="part"/> about <paramref name="axis"/>: amplitude in degrees, one full swing a cycle, shifted by <paramref name="phase"/> cycles.</summary>
    public static (Transform, Func<float, Quaternion>) Swing(Transform part, Vector3 axis, float amplitudeDegrees, float length, float phase = 0f, float offsetDegrees = 0f) =>
        (part, t => Quaternion.CreateFromAxisAngle(axis, (offsetDegrees + amplitudeDegrees * MathF.Sin(MathF.Tau * (t / length + phase))) * MathUtil.Deg2Rad));
}
