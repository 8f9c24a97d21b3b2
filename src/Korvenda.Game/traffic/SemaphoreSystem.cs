using System.Collections;
using Korvenda.Engine;
using Korvenda.Packages.Population;

namespace Korvenda.Game.Traffic;

/// <summary>
/// A junction's light controller: cycles its lamp groups through their phases for as long as the level runs, by
/// calling the lamp views, never touching traffic itself. Every phase is a chain of timed routines on scaled time
/// (a paused game holds the junction where it is); a green phase closes with a flicker counted off by the frame tick.
/// Exactly one chain runs at a time: each step starts the next.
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

    protected abstract void SetFlow();
    protected abstract void ChangeSemaphoreState();
    protected abstract void StartFlick();
    protected abstract void Flick();
    protected abstract void EndFlick();
    protected abstract IEnumerator YellowOn();
    protected abstract IEnumerator Green();
    public abstract IEnumerator YellowOff();
    public abstract IEnumerator Red();
    protected abstract IEnumerator PeopleLights();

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
