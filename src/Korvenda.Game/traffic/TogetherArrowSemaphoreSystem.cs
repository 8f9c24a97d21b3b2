using Korvenda.Engine;

namespace Korvenda.Game.Traffic;

/// <summary>
/// Two roads whose turn arrow lights with the green and blinks with it: road A green with arrow (1), road B (2),
/// pedestrians (3), then 0 for a closing red on road A, and again from 1.
/// </summary>
public class TogetherArrowSemaphoreSystem : StandardSemaphoreSystem
{
    protected override void SetFlow()
    {
        semState = (semState + 1) % 4;
        curCarLights = blockFirstWay ? firstWayCarLights : secondWayCarLights;
        if (semState <= 2)
        {
            flickType = FlickType.CarGreen;
            Open(Phase.YellowOn);
        }
        else
        {
            flickType = FlickType.PeopleGreen;
            Open(Phase.PeopleLights);
        }
    }

    protected override void Green()
    {
        foreach (var lamp in curCarLights)
        {
            lamp.ChangeRed(false);
            lamp.ChangeYellow(false);
            lamp.ChangeGreen(true);
            lamp.ChangeArrow(true);
        }
    }

    protected override void Flick()
    {
        if (flickType != FlickType.CarGreen)
        {
            base.Flick();
            return;
        }
        bool lit = Toggle();
        foreach (var lamp in curCarLights)
        {
            lamp.ChangeGreenEmission(lit);
            lamp.ChangeArrowEmission(lit);
        }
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
                semState = 0;
                Open(Phase.Red);
                break;
            case FlickType.CarGreen:
                foreach (var lamp in curCarLights)
                {
                    lamp.ChangeGreen(false);
                    lamp.ChangeArrow(false);
                    lamp.ChangeYellow(true);
                }
                Open(Phase.YellowOff);
                break;
        }
    }
}
