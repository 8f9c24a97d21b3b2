using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.State;
using Korvenda.Packages.Flight;

namespace Korvenda.Game.Flight;

/// <summary>
/// Land on the runway: the first touchdown after the goal is armed must come down slower than `maxSinkRate` (m/s)
/// and inside the runway's rectangle; then the aircraft must roll to a stop (under 2 m/s) without leaving it. A hard
/// or off-runway touchdown fails the level with its reason. Armed at start unless a course arms it after its rings.
/// </summary>
public sealed class LandingGoal : Component
{
    public const string HardLine = "Sert iniş!";
    public const string OffRunwayLine = "Pistin dışına indin!";

    public Vector3 runwayCentre;
    public Vector2 runwayHalfSize = new(15f, 600f);
    public float maxSinkRate = 2.5f;
    public bool armedAtStart = true;
    public GameObject? finish;
    public GameObject? failed;
    public Text? failReason;
    public Text? progress;

    public bool Armed { get; private set; }
    public bool Landed { get; private set; }
    public bool Failed { get; private set; }

    private Aircraft? _aircraft;

    protected override void Start()
    {
        _aircraft = World.FindWithTag(Tags.Player)?.GetComponent<Aircraft>();
        if (_aircraft != null) _aircraft.TouchedDown += OnTouchdown;
        if (armedAtStart) Arm();
    }

    protected override void OnDestroy()
    {
        if (_aircraft != null) _aircraft.TouchedDown -= OnTouchdown;
    }

    public void Arm()
    {
        Armed = true;
        if (progress != null) progress.Content = "Piste yumuşak in ve dur";
    }

    private bool OnRunway(Vector3 p)
    {
        var d = p - runwayCentre;
        return MathF.Abs(d.X) <= runwayHalfSize.X && MathF.Abs(d.Z) <= runwayHalfSize.Y;
    }

    private void OnTouchdown(float sink)
    {
        if (!Armed || Landed || Failed || _aircraft == null) return;
        if (sink > maxSinkRate) Fail(HardLine);
        else if (!OnRunway(_aircraft.Transform.Position)) Fail(OffRunwayLine);
        else Landed = true;
    }

    protected override void FixedUpdate()
    {
        var a = _aircraft;
        if (!Landed || Failed || a == null || a.GameObject.IsDestroyed) return;
        if (!OnRunway(a.Transform.Position))
        {
            Fail(OffRunwayLine);
            return;
        }
        if (a.WheelsOnGround > 0 && a.Airspeed < 2f && !LevelOutcome.Over(finish, failed))
        {
            Landed = false;
            Armed = false;
            finish?.SetActive(true);
        }
    }

    private void Fail(string reason)
    {
        Failed = true;
        if (LevelOutcome.Over(finish, failed)) return;
        World.Log.Line(reason);
        if (failReason != null) failReason.Content = reason;
        failed?.SetActive(true);
    }
}
