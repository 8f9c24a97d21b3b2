using System.Collections;
using Korvenda.Engine;
using Korvenda.Packages.Population;

namespace Korvenda.Game.Traffic;

/// <summary>
/// A junction's light controller: cycles its lamp groups through their phases for as long as the level runs, by
/// calling the lamp views, never touching traffic itself. A timed phase opens (its lamps switch), lasts its time on
/// scaled time (a paused game holds the junction where it is) and closes, which opens the next one; a green phase
/// closes with a flicker counted off by the frame tick instead. One routine of the controller's own waits out every
/// phase, on waits it keeps, so the lights cycle all level long without making garbage.
///
/// The controller's own trigger volume is the junction box: traffic cars and cyclists in it are marked inside, so a
/// red light that comes on while they are crossing does not stop them in the middle.
/// </summary>
public abstract class SemaphoreSystem : Component
{
    /// <summary>What is blinking (or about to) when a flicker runs.</summary>
    public enum FlickType
    {
        CarGreen = 0,
        Arrow = 1,
        PeopleGreen = 2,
    }

    public FlickType flickType;
    public int currentFlickCount;
    public float currentFlickRate;
    public bool greenFlicking;
    public bool currentFlickerState;
    public ViewPeopleSemaphore[] allPeopleLights = Array.Empty<ViewPeopleSemaphore>();
    public float greenTime;
    public float yellowTime;
    public float redTime;
    public float peopleTime;
    public float flickRate;
    public int maxFlickCount;

    /// <summary>The timed phases; a flicker is no phase of its own, the frame tick counts it off.</summary>
    protected enum Phase { None, YellowOn, Green, Arrow, YellowOff, Red, PeopleLights }

    private Phase _phase;
    private Routine? _clock;
    private WaitUntil? _untilOpened;
    private readonly (float Seconds, WaitForSeconds Wait)[] _waits = new (float, WaitForSeconds)[8];
    private int _waitCount;

    protected abstract void SetFlow();
    protected abstract void ChangeSemaphoreState();
    protected abstract void StartFlick();
    protected abstract void Flick();
    protected abstract void EndFlick();

    /// <summary>Switches the lamps of a phase as it opens.</summary>
    protected abstract void OpenPhase(Phase phase);

    /// <summary>How long a phase lasts, in seconds of scaled time.</summary>
    protected abstract float PhaseLength(Phase phase);

    /// <summary>What follows when a phase's time is up: the next phase or a flicker.</summary>
    protected abstract void ClosePhase(Phase phase);

    /// <summary>
    /// Opens a phase now (its lamps switch at once, wherever it is called from) and has it closed once its time is up:
    /// the wait starts in this frame and never ends in it.
    /// </summary>
    protected void Open(Phase phase)
    {
        OpenPhase(phase);
        _phase = phase;
        if (_clock == null || _clock.IsDone) _clock = StartCoroutine(Clock());
    }

    /// <summary>The phase waiting for its time to be up, or none while a flicker runs.</summary>
    protected Phase Waiting => _phase;

    private IEnumerator Clock()
    {
        _untilOpened ??= new WaitUntil(() => _phase != Phase.None);
        while (true)
        {
            var phase = _phase;
            if (phase == Phase.None)
            {
                // A flicker runs; the frame tick opens the next phase when it ends, and the wait for it starts then.
                yield return _untilOpened;
                continue;
            }
            yield return WaitOf(PhaseLength(phase));
            _phase = Phase.None;
            ClosePhase(phase);
        }
    }

    /// <summary>One kept wait per length (a controller has a handful: yellow, green, red, arrow, pedestrians).</summary>
    private WaitForSeconds WaitOf(float seconds)
    {
        for (int i = 0; i < _waitCount; i++)
            if (_waits[i].Seconds.Equals(seconds)) return _waits[i].Wait;
        var wait = new WaitForSeconds(seconds);
        int at = _waitCount < _waits.Length ? _waitCount++ : 0;
        _waits[at] = (seconds, wait);
        return wait;
    }

    protected override void OnTriggerStay(GameObject other)
    {
        if (other.Tag == PopulationTags.Car)
        {
            var car = other.GetComponentInParent<TrafficVehicle>();
            if (car != null) car.insideSemaphore = true;
        }
        else if (other.Tag == PopulationTags.Bicycle)
        {
            var bike = other.GetComponentInParent<Cyclist>();
            if (bike != null) bike.insideSemaphore = true;
        }
    }

    protected override void OnTriggerExit(GameObject other)
    {
        if (other.Tag == PopulationTags.Car)
        {
            var car = other.GetComponentInParent<TrafficVehicle>();
            if (car != null) car.insideSemaphore = false;
        }
        else if (other.Tag == PopulationTags.Bicycle)
        {
            var bike = other.GetComponentInParent<Cyclist>();
            if (bike != null) bike.insideSemaphore = false;
        }
    }
}
