using System.Collections;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>
/// The stop zone: while an obstacle vehicle ("engel") is inside, the six listed vehicles are switched off and frozen
/// where they stand; 3 s later the door opens and 0.3 s after that <see cref="baskan"/> appears. Repeats change nothing.
/// </summary>
public sealed class durdur : Component
{
    public const int VehicleCount = 6;

    /// <summary>Car controllers of the vehicles to stop (at least six).</summary>
    public CarController?[] arabalar = Array.Empty<CarController?>();

    /// <summary>Rigid bodies of the same vehicles, same order.</summary>
    public Rigidbody?[] araclar = Array.Empty<Rigidbody?>();

    /// <summary>The door animation, switched on after the stop (an animator switched on plays its default state).</summary>
    public Animator? kapi;

    public GameObject? baskan;

    protected override void OnTriggerStay(GameObject other)
    {
        if (other.Tag != Tags.Engel) return;
        Schedule();
        // Exactly the first six; a shorter list stops what it has instead of giving up half-way.
        for (int i = 0; i < VehicleCount; i++)
        {
            if (i < arabalar.Length && arabalar[i] != null) arabalar[i]!.Enabled = false;
            if (i < araclar.Length && araclar[i] != null) araclar[i]!.IsKinematic = true;
        }
    }

    // Every step the obstacle stays inside starts a delay of its own: the door 3 s later, the president 0.3 s after
    // that door. The delays wait in two queues one routine of the zone's own takes as they fall due, so a vehicle
    // standing in the zone for the rest of the level costs no new routine each step.
    private readonly DueQueue<bool> _doors = new(), _presidents = new();
    private Routine? _delays;
    private WaitUntil? _untilDue;

    private void Schedule()
    {
        if (_delays == null || _delays.IsDone)
        {
            // Hiding the zone ended the routine, and with it every delay that was waiting.
            _doors.Clear();
            _presidents.Clear();
            _untilDue ??= new WaitUntil(AnyDue);
            _delays = StartCoroutine(Delays());
        }
        _doors.Add(World.Clock.Time + 3f, true);
    }

    private bool AnyDue() => _doors.Due(World.Clock.Time) || _presidents.Due(World.Clock.Time);

    private IEnumerator Delays()
    {
        while (true)
        {
            yield return _untilDue;
            double now = World.Clock.Time;
            // The president's wait started when its door opened; one whose door opens now waits from now.
            while (_presidents.Due(now))
            {
                _presidents.Take();
                baskan?.SetActive(true);
            }
            while (_doors.Due(now))
            {
                _doors.Take();
                if (kapi != null) kapi.Enabled = true;
                _presidents.Add(now + 0.3f, true);
            }
        }
    }
}
