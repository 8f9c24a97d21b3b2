using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// What a collider's shapes were built for: the body they sit on (its own or a rigid body's, moving or not), the
/// collider's scale, its place on that body and the size parameters. A pooled object shown again is usually built
/// for the same, so its shapes are used again instead of made anew.
/// </summary>
internal readonly record struct ShapeBuild(ShapeBuild.Kind On, Vector3 Scale, Vector3 Offset, Quaternion Rotation, Vector4 Signature, object? Source)
{
    internal enum Kind : byte { None, OwnBody, FixedBody, MovingBody }

    // The place on a rigid body is worked out from world poses, so it differs in the last bits wherever the object
    // stands; anything below these is rounding, not a change.
    private const float Position = 1e-4f;
    private const float Relative = 1e-5f;

    public bool Fits(in ShapeBuild wanted) =>
        On != Kind.None && On == wanted.On && ReferenceEquals(Source, wanted.Source) && Signature == wanted.Signature
        && Close(Scale, wanted.Scale, Relative * MathF.Max(1f, MaxAbs(wanted.Scale)))
        && Close(Offset, wanted.Offset, Position)
        && SameTurn(Rotation, wanted.Rotation);

    private static bool SameTurn(Quaternion a, Quaternion b)
    {
        // q and -q are the same turn.
        if (Quaternion.Dot(a, b) < 0) b = -b;
        var d = a - b;
        return MathF.Abs(d.X) <= Relative && MathF.Abs(d.Y) <= Relative && MathF.Abs(d.Z) <= Relative && MathF.Abs(d.W) <= Relative;
    }

    private static bool Close(Vector3 a, Vector3 b, float tolerance)
    {
        var d = Vector3.Abs(a - b);
        return d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance;
    }

    private static float MaxAbs(Vector3 v)
    {
        var a = Vector3.Abs(v);
        return MathF.Max(a.X, MathF.Max(a.Y, a.Z));
    }
}
