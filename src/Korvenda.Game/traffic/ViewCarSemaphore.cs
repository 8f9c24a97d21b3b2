using Korvenda.Engine;

namespace Korvenda.Game.Traffic;

/// <summary>
/// A car head: red, yellow, green and a turn arrow. Green and arrow switches are announced (the crossing sides turn
/// them into go and stop); red and yellow are not. Listeners run in the order they subscribed, after the lamp switched.
/// </summary>
public class ViewCarSemaphore : TLGraphicsControl
{
    public Material? yellowMat;
    public Material? arrowMat;
    public Texture? yellowG;
    public Texture? arrowG;
    public MeshRenderer? mshY;
    public MeshRenderer? mshA;

    /// <summary>Raised by every green switch, with its value, whether or not the lamp changed.</summary>
    public event Action<bool>? OnCarGreenChanged;

    /// <summary>Raised by every arrow switch, with its value.</summary>
    public event Action<bool>? OnArrowChanged;

    protected override void Awake()
    {
        base.Awake();
        yellowMat = Lens(mshY!);
        arrowMat = Lens(mshA!);
    }

    public override void ChangeGreen(bool state)
    {
        base.ChangeGreen(state);
        OnCarGreenChanged?.Invoke(state);
    }

    public void ChangeYellow(bool state) => Switch(yellowMat!, yellowG, state);

    public void ChangeArrow(bool state)
    {
        Switch(arrowMat!, arrowG, state);
        OnArrowChanged?.Invoke(state);
    }

    public void ChangeArrowEmission(bool state) => Glow(arrowMat!, state);
}
