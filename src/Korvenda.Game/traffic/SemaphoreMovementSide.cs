using System.Collections;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Packages.Population;

namespace Korvenda.Game.Traffic;

/// <summary>
/// One approach or crosswalk of a junction (its object is tagged "PeopleSemaphore"): turns the green and arrow
/// events of the lamps it listens to into go and stop for the city's traffic and pedestrians, counts the pedestrians
/// on its crosswalk, and marks the agents in its volume as inside. A state follows the last green or arrow switch it
/// heard; red raises no event, so a state only turns stop when its green or arrow is switched off.
/// </summary>
public sealed class SemaphoreMovementSide : Component, ICrossingSignal
{
    /// <summary>Seconds a pedestrian stays marked on the crossing after leaving it.</summary>
    public const float StopInsideDelay = 1f;

    public List<Pedestrian> passersbies = new();
    public bool arrowMoveState;
    public bool forwardMoveState;
    public bool peopleMoveState;
    public ViewCarSemaphore[] carSemaphores = Array.Empty<ViewCarSemaphore>();
    public ViewPeopleSemaphore[] peopleSemaphores = Array.Empty<ViewPeopleSemaphore>();

    /// <summary>Read by the traffic (half speed while set); nothing in the game sets it.</summary>
    public bool flicker { get; set; }

    public bool ForwardMoveState => forwardMoveState;
    public bool ArrowMoveState => arrowMoveState;
    public bool PeopleMoveState => peopleMoveState;
    public int PassersbiesOnCrosswalk => passersbies.Count;

    protected override void Awake()
    {
        foreach (var lamp in carSemaphores)
        {
            lamp.OnCarGreenChanged += ChangeForwardMoveState;
            lamp.OnArrowChanged += ChangeArrowMoveState;
        }
        foreach (var lamp in peopleSemaphores) lamp.OnPeopleGreenChanged += ChangePeopleMoveState;
    }

    protected override void OnDestroy()
    {
        foreach (var lamp in carSemaphores)
        {
            lamp.OnCarGreenChanged -= ChangeForwardMoveState;
            lamp.OnArrowChanged -= ChangeArrowMoveState;
        }
        foreach (var lamp in peopleSemaphores) lamp.OnPeopleGreenChanged -= ChangePeopleMoveState;
    }

    public void ChangeForwardMoveState(bool state) => forwardMoveState = state;

    public void ChangeArrowMoveState(bool state) => arrowMoveState = state;

    public void ChangePeopleMoveState(bool state) => peopleMoveState = state;

    /// <summary>Once per entering collider: a pedestrian with two bodies counts twice until both have left.</summary>
    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != PopulationTags.People) return;
        var p = other.GetComponentInParent<Pedestrian>();
        if (p != null) passersbies.Add(p);
    }

    protected override void OnTriggerStay(GameObject other)
    {
        switch (other.Tag)
        {
            case PopulationTags.People:
                var p = other.GetComponentInParent<Pedestrian>();
                if (p == null) return;
                p.insideSemaphore = true;
                p.redSemaphore = !peopleMoveState;
                break;
            case PopulationTags.Car:
                var car = other.GetComponentInParent<TrafficVehicle>();
                if (car != null) car.insideSemaphore = true;
                break;
            case PopulationTags.Bicycle:
                var bike = other.GetComponentInParent<Cyclist>();
                if (bike != null) bike.insideSemaphore = true;
                break;
        }
    }

    protected override void OnTriggerExit(GameObject other)
    {
        switch (other.Tag)
        {
            case PopulationTags.Car:
                var car = other.GetComponentInParent<TrafficVehicle>();
                if (car != null) car.insideSemaphore = false;
                break;
            case PopulationTags.Bicycle:
                var bike = other.GetComponentInParent<Cyclist>();
                if (bike != null) bike.insideSemaphore = false;
                break;
            case PopulationTags.People:
                var p = other.GetComponentInParent<Pedestrian>();
                if (p == null) return;
                StopInside(p);
                passersbies.Remove(p);
                break;
        }
    }

    // Pedestrians who left the crosswalk, each let go of its marks StopInsideDelay later, oldest first; one routine of
    // the side's own lets them go as they fall due, so a pedestrian leaving costs no new routine.
    private readonly DueQueue<Pedestrian> _leaving = new();
    private Routine? _release;
    private WaitUntil? _untilDue;

    private void StopInside(Pedestrian p)
    {
        if (_release == null || _release.IsDone)
        {
            // Hiding the crossing ended the routine, and with it the releases that were waiting.
            _leaving.Clear();
            _untilDue ??= new WaitUntil(ReleaseDue);
            _release = StartCoroutine(Release());
        }
        _leaving.Add(World.Clock.Time + StopInsideDelay, p);
    }

    private bool ReleaseDue() => _leaving.Due(World.Clock.Time);

    private IEnumerator Release()
    {
        while (true)
        {
            yield return _untilDue;
            while (ReleaseDue())
            {
                var p = _leaving.Take();
                p.insideSemaphore = false;
                p.redSemaphore = false;
                p.RestoreAnimation();
            }
        }
    }
}
