using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// A door that slides open once it is switched on (it is authored switched off): the stand-in for a door animation,
/// moving its object by <see cref="Travel"/> over <see cref="Seconds"/>.
/// </summary>
public sealed class SlidingDoor : Component
{
    public Vector3 Travel = new(0, 2.4f, 0);
    public float Seconds = 1.2f;

    private Vector3 _closed;
    private float _t;
    private bool _started;

    public bool IsOpen => _t >= Seconds;

    protected override void Update()
    {
        if (!_started)
        {
            _started = true;
            _closed = Transform.LocalPosition;
        }
        if (_t >= Seconds) return;
        _t = MathF.Min(Seconds, _t + World.Clock.DeltaTime);
        Transform.LocalPosition = _closed + Travel * (_t / Seconds);
    }
}
