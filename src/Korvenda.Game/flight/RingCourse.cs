using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Flight;

/// <summary>
/// A course of rings flown in order. Flying through the next ring counts it (on the stunt run only with the smoke
/// on); flying past its plane outside it, or through it without smoke where smoke is asked for, fails the level with
/// the reason shown. When every ring is counted the success panel shows, unless a landing is still to come
/// (`landing`), which the course then arms.
/// </summary>
public sealed class RingCourse : Component
{
    public const string MissedLine = "Halkayı kaçırdın!";
    public const string NoSmokeLine = "Halkadan dumansız geçtin!";

    public List<FlightRing> rings = new();
    public GameObject? finish;
    public GameObject? failed;
    public Text? failReason;
    public Text? progress;
    public Smoke? smoke;
    public bool needsSmoke;
    public LandingGoal? landing;

    /// <summary>Rings counted so far; ring <see cref="Next"/> is the one to fly through.</summary>
    public int Next { get; private set; }

    public bool Done => Next >= rings.Count;
    public bool Failed { get; private set; }

    private Transform? _player;

    protected override void Start()
    {
        _player = World.FindWithTag(Tags.Player)?.Transform;
        // The smoke switch is made after the level roots, so the course finds it once the scene has started.
        smoke ??= World.FindObjectOfType<Smoke>();
        for (int i = 0; i < rings.Count; i++) rings[i].GameObject.SetActive(i == 0);
        Show();
    }

    internal void Passed(FlightRing ring)
    {
        if (Failed || Done || ring.index != Next || LevelOutcome.Over(finish, failed)) return;
        if (needsSmoke && (smoke == null || !smoke.IsOn))
        {
            Fail(NoSmokeLine);
            return;
        }
        rings[Next].GameObject.SetActive(false);
        Next++;
        if (!Done) rings[Next].GameObject.SetActive(true);
        Show();
        if (!Done) return;
        if (landing != null) landing.Arm();
        else finish?.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        if (Failed || Done || _player == null || _player.GameObject.IsDestroyed) return;
        var ring = rings[Next];
        var t = ring.Transform;
        var now = _player.Position;
        var d = now - t.Position;
        float along = Vector3.Dot(d, t.Forward);
        // Crossed the ring's plane inside the opening since the last tick: through it, whether or not the trigger saw
        // it (a fast aircraft's contact can fall between two physics steps).
        if (_last is { } last && _lastRing == Next)
        {
            float before = Vector3.Dot(last - t.Position, t.Forward);
            if (before < 0f && along >= 0f)
            {
                var cross = Vector3.Lerp(last, now, before / (before - along)) - t.Position;
                if (cross.Length() <= ring.radius)
                {
                    _last = now;
                    Passed(ring);
                    return;
                }
            }
        }
        _last = now;
        _lastRing = Next;
        // Past the ring's plane, well clear of it: missed. Near the rim the trigger decides.
        if (along > 8f && d.Length() > ring.radius * 1.6f) Fail(MissedLine);
    }

    private Vector3? _last;
    private int _lastRing = -1;

    private void Fail(string reason)
    {
        Failed = true;
        if (LevelOutcome.Over(finish, failed)) return;
        World.Log.Line(reason);
        if (failReason != null) failReason.Content = reason;
        failed?.SetActive(true);
    }

    private void Show()
    {
        if (progress == null) return;
        progress.Content = Done && landing != null ? "Şimdi piste in" : "Halka " + Math.Min(Next + 1, rings.Count).ToString(CultureInfo.InvariantCulture) + " / " + rings.Count.ToString(CultureInfo.InvariantCulture);
    }
}
