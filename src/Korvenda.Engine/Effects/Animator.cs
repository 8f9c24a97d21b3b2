using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Plays named states on an object's parts: each state is a set of poses (a part's local rotation and position) that
/// the parts move to over the state's duration. Landing gear going up or down, a canopy opening. Playing a state the
/// animator does not have changes nothing. An animator with a <see cref="DefaultState"/> plays it whenever it is
/// switched on, so a door authored with its animator switched off opens when something switches the animator on.
/// </summary>
public sealed class Animator : Component
{
    private sealed record State(string Name, float Duration, (Transform Part, Quaternion Rotation, Vector3 Position)[] Poses);

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private State? _playing;
    private (Quaternion Rotation, Vector3 Position)[] _from = Array.Empty<(Quaternion, Vector3)>();
    private float _t;

    /// <summary>The state played when the animator is switched on (or created switched on), or null for none.</summary>
    public string? DefaultState { get; set; }

    /// <summary>The state played last, or null before the first.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>0 to 1: how far the current state has moved its parts.</summary>
    public float Progress => _playing == null ? 1f : _playing.Duration <= 0 ? 1f : MathUtil.Clamp01(_t / _playing.Duration);

    /// <summary>Raised with the state's name when a state starts.</summary>
    public event Action<string>? StatePlayed;

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>Adds (or replaces) a state: the parts and the local poses they take, reached in <paramref name="duration"/> seconds.</summary>
    public void AddState(string name, float duration, params (Transform Part, Vector3 EulerDegrees, Vector3 Position)[] poses) =>
        _states[name] = new State(name, duration, poses.Select(p => (p.Part, MathUtil.FromEulerDegrees(p.EulerDegrees), p.Position)).ToArray());

    /// <summary>Starts the state named <paramref name="name"/>, from wherever the parts are now; unknown names do nothing.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var s)) return;
        _playing = s;
        _t = 0;
        _from = s.Poses.Select(p => (p.Part.LocalRotation, p.Part.LocalPosition)).ToArray();
        CurrentState = name;
        StatePlayed?.Invoke(name);
        if (s.Duration <= 0) Apply(1f);
    }

    protected internal override void OnEnable()
    {
        if (DefaultState != null) Play(DefaultState);
    }

    // Switched on after creation: the engine calls no enable step for that, so the default state starts here (on a
    // hidden object it starts when the object is shown).
    internal override void OnEnabledChanged()
    {
        if (Enabled && Awoken && !Destroyed && GameObject.ActiveInHierarchy && DefaultState != null) Play(DefaultState);
    }

    protected internal override void Update()
    {
        if (_playing == null || _t >= _playing.Duration) return;
        _t += World.Clock.DeltaTime;
        Apply(Progress);
    }

    private void Apply(float k)
    {
        var s = _playing!;
        // Ease in and out, so gear legs do not start or stop with a jerk.
        float e = k * k * (3f - 2f * k);
        for (int i = 0; i < s.Poses.Length; i++)
        {
            var (part, rot, pos) = s.Poses[i];
            if (part.GameObject.IsDestroyed) continue;
            part.LocalRotation = Quaternion.Slerp(_from[i].Rotation, rot, e);
            part.LocalPosition = Vector3.Lerp(_from[i].Position, pos, e);
        }
    }
}
