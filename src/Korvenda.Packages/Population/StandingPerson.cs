using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>
/// A person who stays where the scene put them (waiting at a stop, chatting in the park): idles, now and then turns to
/// look somewhere else. Switched off, it leaves the figure alone.
/// </summary>
public sealed class StandingPerson : Component
{
    private float _nextTurn = 3f;
    private float _targetYaw;
    private float _yaw;
    private bool _begun;

    /// <summary>Seconds between two looks around, on average.</summary>
    public float turnEvery = 6f;

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        if (dt <= 0) return;
        if (!_begun)
        {
            _begun = true;
            _yaw = _targetYaw = MathUtil.ToEulerDegrees(Transform.Rotation).Y;
            _nextTurn = turnEvery * (0.5f + World.Random.Value);
            GetComponent<FigureAnimation>()?.Play(AnimState.Idle);
        }
        _nextTurn -= dt;
        if (_nextTurn <= 0)
        {
            _nextTurn = turnEvery * (0.5f + World.Random.Value);
            _targetYaw = _yaw + (World.Random.Value - 0.5f) * 120f;
        }
        float step = Math.Clamp(_targetYaw - _yaw, -60f * dt, 60f * dt);
        if (MathF.Abs(step) < 1e-3f) return;
        _yaw += step;
        Transform.Rotation = MathUtil.FromEulerDegrees(new System.Numerics.Vector3(0, _yaw, 0));
    }
}
