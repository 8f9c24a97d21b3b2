using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Game.Dressing;

/// <summary>
/// Tilts an object about one local axis as the "Horizontal" axis moves (keys, pad or the on-screen controls, which
/// all feed that axis), within limits round its starting angle. It does not return to centre: the angle stays where
/// the input left it. The three variants differ only in the axis they drive.
/// </summary>
public abstract class RotateAngle : Component
{
    public const string InputAxis = "Horizontal";

    /// <summary>Degrees the angle may go below its starting value.</summary>
    public float MaxTiltAngle = 20f;

    /// <summary>Degrees the angle may go above its starting value.</summary>
    public float MinTiltAngle = 20f;

    /// <summary>Degrees per second at full input.</summary>
    public float tiltSpeed = 30f;

    /// <summary>The local Euler angles written every frame.</summary>
    public Vector3 curRot;

    /// <summary>Reverses the direction.</summary>
    public bool invertMovement;

    /// <summary>0 for X, 1 for Y, 2 for Z.</summary>
    protected abstract int Axis { get; }

    protected abstract float Upper { get; set; }
    protected abstract float Lower { get; set; }

    protected override void Awake()
    {
        curRot = Transform.LocalEulerAngles;
        // The upper bound takes MinTiltAngle and the lower one MaxTiltAngle: that is how the props are authored.
        Upper = Get() + MinTiltAngle;
        Lower = Get() - MaxTiltAngle;
    }

    protected override void Update()
    {
        float h = World.Input.GetAxis(InputAxis);
        float step = h * World.Clock.DeltaTime * tiltSpeed;
        float v = invertMovement ? Get() + step : Get() - step;
        Set(Math.Clamp(v, Lower, MathF.Max(Lower, Upper)));
        Transform.LocalEulerAngles = curRot;
    }

    private float Get() => Axis switch { 0 => curRot.X, 1 => curRot.Y, _ => curRot.Z };

    private void Set(float v)
    {
        switch (Axis)
        {
            case 0: curRot.X = v; break;
            case 1: curRot.Y = v; break;
            default: curRot.Z = v; break;
        }
    }
}
