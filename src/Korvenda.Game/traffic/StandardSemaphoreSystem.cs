using Korvenda.Engine;

namespace Korvenda.Game.Traffic;

/// <summary>
/// Two roads crossing. The phase counter runs 1 to 5: green for road A, green for road B, turn arrow for A, turn
/// arrow for B, pedestrians on every crossing; then 0 for a closing red on road A, and again from 1 with road A.
/// Road A is the one <c>blockFirstWay</c> picks in the scene. The arrow phases show the arrow beside the road's red,
/// never yellow or green.
/// </summary>
public class StandardSemaphoreSystem : OneWaySemaphoreSystem
{
    public int semState;
    public bool cachedWay;
    public ViewCarSemaphore[] secondWayCarLights = Array.Empty<ViewCarSemaphore>();
    public float arrowTime;

    /// <summary>While set the current group is the first road's lamps, while clear the second road's.</summary>
    public bool blockFirstWay;

    protected override void Awake()
    {
        base.Awake();
        foreach (var lamp in secondWayCarLights) lamp.ChangeRed(true);
        cachedWay = blockFirstWay;
    }

    /// <summary>Advances the counter and opens the phase it names on the road <c>blockFirstWay</c> selects.</summary>
    protected override void SetFlow()
    {
        semState = (semState + 1) % 6;
        curCarLights = blockFirstWay ? firstWayCarLights : secondWayCarLights;
        switch (semState)
        {
            case <= 2:
                flickType = FlickType.CarGreen;
                Open(Phase.YellowOn);
                break;
            case <= 4:
                flickType = FlickType.Arrow;
                Open(Phase.Arrow);
                break;
            default:
                flickType = FlickType.PeopleGreen;
                Open(Phase.PeopleLights);
                break;
        }
    }

    /// <summary>The turn arrow beside the road's red for <c>arrowTime</c>, then its flicker.</summary>
    protected override void OpenPhase(Phase phase)
    {
        if (phase != Phase.Arrow)
        {
            base.OpenPhase(phase);
            return;
        }
        foreach (var lamp in curCarLights) lamp.ChangeArrow(true);
    }

    protected override float PhaseLength(Phase phase) => phase == Phase.Arrow ? arrowTime : base.PhaseLength(phase);

    protected override void ClosePhase(Phase phase)
    {
        if (phase == Phase.Arrow) StartFlick();
        else base.ClosePhase(phase);
    }

    protected override void Flick()
    {
        if (flickType != FlickType.Arrow)
        {
            base.Flick();
            return;
        }
        bool lit = Toggle();
        foreach (var lamp in curCarLights) lamp.ChangeArrowEmission(lit);
    }

    protected override void EndFlick()
    {
        greenFlicking = false;
        switch (flickType)
        {
            case FlickType.CarGreen:
                foreach (var lamp in curCarLights)
                {
                    lamp.ChangeGreen(false);
                    lamp.ChangeYellow(true);
                }
                Open(Phase.YellowOff);
                break;
            case FlickType.Arrow:
                foreach (var lamp in curCarLights) lamp.ChangeArrow(false);
                Open(Phase.Red);
                break;
            case FlickType.PeopleGreen:
                foreach (var lamp in allPeopleLights)
                {
                    lamp.ChangeGreen(false);
                    lamp.ChangeRed(true);
                }
                semState = 0;
                Open(Phase.Red);
                break;
        }
    }

    /// <summary>Each phase swaps the road; the closing red of the pedestrian phase goes back to the scene's road A.</summary>
    protected override void ChangeSemaphoreState()
    {
        if (semState >= 1) blockFirstWay = !blockFirstWay;
        if (semState == 0) blockFirstWay = cachedWay;
        SetFlow();
    }
}
