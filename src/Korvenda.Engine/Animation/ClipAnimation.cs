using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// Plays named clips on an object's parts, with a cross-fade from the clip that was playing and a queue of clips
/// that start when the current one ends (a looping clip ends at the close of its cycle). A name the component does
/// not have plays nothing. Cross-fading to the clip already playing (or already fading in) keeps it going, so a
/// script may ask for its clip on every frame.
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Queue<AnimationClip> _queue = new();
    private AnimationClip? _current, _previous;
    private float _time, _previousTime, _fade, _fadeLength;

    /// <summary>The clip playing (or fading in), or null.</summary>
    public string? Playing => _current?.Name;

    /// <summary>0 to 1: how far the current clip has faded in (1 when no fade is running).</summary>
    public float Weight => _previous == null || _fadeLength <= 0 ? 1f : MathUtil.Clamp01(_fade / _fadeLength);

    public int Queued => _queue.Count;

    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>Fades from whatever plays now to <paramref name="name"/> over <paramref name="fadeLength"/> seconds; clears the queue.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!_clips.TryGetValue(name, out var clip)) return;
        if (_current == clip) return;
        _queue.Clear();
        Begin(clip, fadeLength);
    }

    /// <summary>Plays <paramref name="name"/> after the current clip (at once when nothing plays).</summary>
    public void PlayQueued(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return;
        if (_current == null) Begin(clip, 0f);
        else _queue.Enqueue(clip);
    }

    /// <summary>Stops every clip where the parts are.</summary>
    public void Stop()
    {
        _current = _previous = null;
        _queue.Clear();
    }

    private void Begin(AnimationClip clip, float fadeLength)
    {
        _previous = _current != null && fadeLength > 0 ? _current : null;
        _previousTime = _time;
        _current = clip;
        _time = 0;
        _fade = 0;
        _fadeLength = fadeLength;
        Apply();
    }

    protected internal override void Update()
    {
        if (_current == null) return;
        float dt = World.Clock.DeltaTime;
        if (dt <= 0) return;
        _time += dt;
        _previousTime += dt;
        if (_previous != null)
        {
            _fade += dt;
            if (_fade >= _fadeLength) _previous = null;
        }
        if (_time >= _current.Length)
        {
            if (_queue.Count > 0)
            {
                Begin(_queue.Dequeue(), 0f);
                return;
            }
            if (!_current.Loop) { _time = _current.Length; Apply(); _current = null; return; }
            _time %= _current.Length;
        }
        Apply();
    }

    private void Apply()
    {
        var cur = _current!;
        float w = Weight;
        float e = w * w * (3f - 2f * w);
        foreach (var (part, pose) in cur.Tracks)
        {
            if (part.GameObject.IsDestroyed) continue;
            var target = pose(_time);
            if (_previous != null && w < 1f)
            {
                var from = part.LocalRotation;
                foreach (var (p2, pose2) in _previous.Tracks)
                    if (p2 == part) { from = pose2(MathF.Min(_previousTime, _previous.Loop ? float.MaxValue : _previous.Length) % (_previous.Loop ? _previous.Length : float.MaxValue)); break; }
                target = Quaternion.Slerp(from, target, e);
            }
            part.LocalRotation = target;
        }
    }
}
