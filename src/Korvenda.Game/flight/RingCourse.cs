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
        var d = _player.Position - t.Position;
        // Past the ring's plane, well clear of it: missed. Near the rim the trigger decides.
        if (Vector3.Dot(d, t.Forward) > 8f && d.Length() > ring.radius * 1.6f) Fail(MissedLine);
    }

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
