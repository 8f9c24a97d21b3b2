namespace Korvenda.Game.Traffic;

/// <summary>A pedestrian head: red and green; every green switch is announced with its value.</summary>
public class ViewPeopleSemaphore : TLGraphicsControl
{
    public event Action<bool>? OnPeopleGreenChanged;

    public override void ChangeGreen(bool state)
    {
        base.ChangeGreen(state);
        OnPeopleGreenChanged?.Invoke(state);
    }
}
