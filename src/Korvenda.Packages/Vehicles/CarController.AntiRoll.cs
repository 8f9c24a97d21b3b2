using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

// Anti-roll bars: the two wheels of an axle are joined, so a leaning body is pushed back level.
public sealed partial class CarController
{
    /// <summary>Pairs the two wheels of each axle: same length position, opposite sides.</summary>
    private void PairAxles()
    {
        int n = Wheels.Count;
        foreach (var w in Wheels) w.Partner = -1;
        for (int i = 0; i < n; i++)
        {
            if (Wheels[i].Partner >= 0) continue;
            for (int j = i + 1; j < n; j++)
            {
                var a = Wheels[i].LocalPosition;
                var b = Wheels[j].LocalPosition;
                if (Wheels[j].Partner < 0 && MathF.Abs(a.Z - b.Z) < 0.2f && a.X * b.X < 0)
                {
                    Wheels[i].Partner = j;
                    Wheels[j].Partner = i;
                    break;
                }
            }
        }
    }

    private void ApplyAntiRoll(Rigidbody rb, Vector3 up)
    {
        var p = Preset;
        int n = Wheels.Count;
        // Anti-roll: the more compressed side of an axle is pushed up, the other pulled down, by the difference.
        for (int i = 0; i < n; i++)
        {
            var a = Wheels[i];
            if (a.Partner < i) continue;
            var b = Wheels[a.Partner];
            if (!a.IsGrounded && !b.IsGrounded) continue;
            float bar = p.AntiRoll * _springRate * (a.Compression - b.Compression);
            ApplyBar(rb, a, bar, up);
            ApplyBar(rb, b, -bar, up);
        }
    }

    private static void ApplyBar(Rigidbody rb, Wheel w, float force, Vector3 up)
    {
        if (!w.IsGrounded) return;
        rb.AddForceAtPosition(up * force, w.ContactPoint);
        w.Load = MathF.Max(0f, w.Load + force);
    }
}
