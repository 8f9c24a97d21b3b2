using Korvenda.Engine;

namespace Korvenda.Game.Traffic;

/// <summary>
/// One road and one pedestrian crossing, alternating: car red+yellow, green, green flicker, yellow, red; then
/// pedestrian green, its flicker, pedestrian red with the cars' red held a further <c>redTime</c>; and again.
/// Pedestrian lamps stay red through the car phase and the car lamps red through the pedestrian phase.
/// The steps here (and the flicker timer in the frame tick) serve the two-road controllers too.
/// </summary>
public class OneWaySemaphoreSystem : SemaphoreSystem
{
    public ViewCarSemaphore[] curCarLights = Array.Empty<ViewCarSemaphore>();

    /// <summary>While set the next <see cref="SetFlow"/> opens the pedestrian phase; flipped after every phase.</summary>
    public bool peopleSemaphoreState;

    public ViewCarSemaphore[] firstWayCarLights = Array.Empty<ViewCarSemaphore>();

    /// <summary>Every lamp starts red; the lamp heads may not have had their own creation step yet (red copes).</summary>
    protected override void Awake()
    {
        foreach (var lamp in firstWayCarLights) lamp.ChangeRed(true);
        foreach (var lamp in allPeopleLights) lamp.ChangeRed(true);
        curCarLights = firstWayCarLights;
    }

    protected override void Start() => SetFlow();

    /// <summary>The flicker timer: a blink each time <c>flickRate</c> has run down; the flicker ends on the tick after the last dark blink.</summary>
    protected override void Update()
    {
        if (!greenFlicking) return;
        if (currentFlickCount >= maxFlickCount)
        {
            EndFlick();
            return;
        }
        currentFlickRate -= World.Clock.DeltaTime;
        if (currentFlickRate < 0) Flick();
    }

    protected override void SetFlow()
    {
        if (peopleSemaphoreState)
        {
            flickType = FlickType.PeopleGreen;
            Open(Phase.PeopleLights);
        }
        else
        {
            flickType = FlickType.CarGreen;
            Open(Phase.YellowOn);
        }
    }

    protected override void ChangeSemaphoreState()
    {
        peopleSemaphoreState = !peopleSemaphoreState;
        SetFlow();
    }

    protected override void StartFlick()
    {
        greenFlicking = true;
        currentFlickCount = 0;
        currentFlickRate = flickRate;
    }

    protected override void Flick()
    {
        bool lit = Toggle();
        switch (flickType)
        {
            case FlickType.CarGreen:
                foreach (var lamp in curCarLights) lamp.ChangeGreenEmission(lit);
                break;
            case FlickType.PeopleGreen:
                foreach (var lamp in allPeopleLights) lamp.ChangeGreenEmission(lit);
                break;
        }
    }

    /// <summary>
    /// One blink toggle: the timer restarts (the overshoot is dropped) and the toggle flips; turning dark counts one.
    /// The toggle starts false, so the first one relights the lamp that is already lit. Returns whether it is now lit.
    /// </summary>
    protected bool Toggle()
    {
        currentFlickRate = flickRate;
        bool wasLit = currentFlickerState;
        currentFlickerState = !wasLit;
        if (wasLit) currentFlickCount++;
        return !wasLit;
    }

    protected override void EndFlick()
    {
        greenFlicking = false;
        switch (flickType)
        {
            case FlickType.PeopleGreen:
                foreach (var lamp in allPeopleLights)
                {
                    lamp.ChangeGreen(false);
                    lamp.ChangeRed(true);
                }
                Open(Phase.Red);
                break;
            case FlickType.CarGreen:
                foreach (var lamp in curCarLights)
                {
                    lamp.ChangeGreen(false);
                    lamp.ChangeYellow(true);
                }
                Open(Phase.YellowOff);
                break;
        }
    }

    protected override void OpenPhase(Phase phase)
    {
        switch (phase)
        {
            case Phase.YellowOn: YellowOn(); break;
            case Phase.Green: Green(); break;
            case Phase.YellowOff: YellowOff(); break;
            case Phase.Red: Red(); break;
            case Phase.PeopleLights: PeopleLights(); break;
        }
    }

    protected override float PhaseLength(Phase phase) => phase switch
    {
        Phase.YellowOn or Phase.YellowOff => yellowTime,
        Phase.Green => greenTime,
        Phase.Red => redTime,
        Phase.PeopleLights => peopleTime,
        _ => 0f,
    };

    protected override void ClosePhase(Phase phase)
    {
        switch (phase)
        {
            case Phase.YellowOn: Open(Phase.Green); break;
            case Phase.Green or Phase.PeopleLights: StartFlick(); break;
            case Phase.YellowOff:
                foreach (var lamp in curCarLights) lamp.ChangeYellow(false);
                Open(Phase.Red);
                break;
            case Phase.Red: ChangeSemaphoreState(); break;
        }
    }

    /// <summary>Red and yellow together: the cars' green comes after <c>yellowTime</c>.</summary>
    protected virtual void YellowOn()
    {
        foreach (var lamp in curCarLights) lamp.ChangeYellow(true);
    }

    /// <summary>The cars' green for <c>greenTime</c>, then its flicker.</summary>
    protected virtual void Green()
    {
        foreach (var lamp in curCarLights)
        {
            lamp.ChangeRed(false);
            lamp.ChangeYellow(false);
            lamp.ChangeGreen(true);
        }
    }

    /// <summary>Yellow for <c>yellowTime</c> after the green; then yellow goes off and red comes on.</summary>
    protected virtual void YellowOff()
    {
        foreach (var lamp in curCarLights) lamp.ChangeYellow(true);
    }

    /// <summary>The cars' red for <c>redTime</c>; then the next phase.</summary>
    protected virtual void Red()
    {
        foreach (var lamp in curCarLights) lamp.ChangeRed(true);
    }

    /// <summary>The pedestrians' green for <c>peopleTime</c>, then its flicker.</summary>
    protected virtual void PeopleLights()
    {
        foreach (var lamp in allPeopleLights)
        {
            lamp.ChangeRed(false);
            lamp.ChangeGreen(true);
        }
    }
}
