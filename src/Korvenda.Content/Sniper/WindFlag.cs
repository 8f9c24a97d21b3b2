using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Shooting;

namespace Korvenda.Content.Sniper;

/// <summary>
/// A flag that shows the wind of the level's bullets: it swings round to stream downwind and lifts from hanging to
/// flying straight out as the wind rises, fluttering faster in a strong one.
/// </summary>
public sealed class WindFlag : Component
{
    public Bullets? bullets;
    private float _phase;

    protected override void Update()
    {
        var w = bullets?.Wind ?? Vector3.Zero;
        float speed = new Vector2(w.X, w.Z).Length();
        _phase += World.Clock.DeltaTime * (2f + speed * 0.8f);
        // The cloth runs along the pivot's +x: turned so +x points downwind.
        float yaw = speed > 0.1f ? MathF.Atan2(-w.Z, w.X) : 0.4f;
        // Hanging at calm (80 degrees down), straight out at 8 m/s and more.
        float droop = MathF.Max(0f, 80f - speed * 10f) * MathUtil.Deg2Rad;
        float flutter = MathF.Sin(_phase) * (0.05f + 0.02f * speed);
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw + flutter, 0, -droop);
    }
}
