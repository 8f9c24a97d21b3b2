using System.Numerics;

namespace Korvenda.Engine;

/// <summary>
/// A ribbon that follows its object: a new point each time the object has moved <see cref="MinVertexDistance"/>,
/// each point fading out over <see cref="Time"/> seconds. Switched off (<see cref="Component.Enabled"/> false) it
/// stops adding points and is not drawn; switched on again it starts a fresh ribbon. The points are a ring
/// buffer in world space; the desktop layer draws them as a camera-facing strip.
/// </summary>
public sealed class TrailRenderer : Component
{
    public struct Point
    {
        public Vector3 Position;
        public float Born;
    }

    private Point[] _points = new Point[64];
    private int _start;
    private int _count;
    private float _age;

    /// <summary>Seconds a point of the ribbon lives.</summary>
    public float Time { get; set; } = 3f;

    /// <summary>The object must move this far (m) before the ribbon gets a new point.</summary>
    public float MinVertexDistance { get; set; } = 1f;

    /// <summary>Width (m) at the object and at the oldest point.</summary>
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Points the ribbon holds now, oldest first through <see cref="PointAt"/>.</summary>
    public int PointCount => _count;

    /// <summary>Seconds the trail has run (the age every point's birth is measured against).</summary>
    public float Clock => _age;

    public Point PointAt(int i) => _points[(_start + i) % _points.Length];

    /// <summary>0 for a point just born, 1 for one about to vanish.</summary>
    public float AgeOf(in Point p) => Time > 0 ? MathUtil.Clamp01((_age - p.Born) / Time) : 1f;

    // Switched off or back on, the ribbon starts afresh from where the object is, not with one left from before.
    internal override void OnEnabledChanged() => Clear();

    protected internal override void OnDisable() => Clear();

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    protected internal override void LateUpdate()
    {
        float dt = World.Clock.DeltaTime;
        if (dt <= 0) return;
        _age += dt;
        while (_count > 0 && _age - _points[_start].Born >= Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
        var here = Transform.Position;
        if (_count > 0)
        {
            var last = PointAt(_count - 1).Position;
            if (Vector3.DistanceSquared(last, here) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length) Grow();
        _points[(_start + _count) % _points.Length] = new Point { Position = here, Born = _age };
        _count++;
    }

    private void Grow()
    {
        var bigger = new Point[_points.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = PointAt(i);
        _points = bigger;
        _start = 0;
    }
}
