using Korvenda.Engine;
using Korvenda.Game.Economy;
using Korvenda.Game.State;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Game.Start;

/// <summary>
/// The settings screen: volume slider position, graphics quality, touch steering mode and erase-all. Only the
/// slider position is stored; quality and steering live in the engine and the vehicle package for this run.
/// </summary>
public sealed class ayar : Component
{
    public Slider? volum;

    protected override void Start()
    {
        // Positioning the slider is not a change by the player: listeners (which store it and set the output
        // volume) stay quiet.
        volum?.SetValueWithoutNotify(World.Prefs.GetFloat(Keys.Ses));
    }

    public void low() => World.QualityLevel = 0;

    public void med() => World.QualityLevel = 1;

    public void high() => World.QualityLevel = 2;

    /// <summary>Stores the slider's position (not flushed).</summary>
    public void ses()
    {
        if (volum == null) return;
        World.Prefs.SetFloat(Keys.Ses, volum.Value);
    }

    /// <summary>0 buttons, 1 tilt, 2 steering wheel, 3 joystick; any other number is ignored.</summary>
    public void SetMobileController(int mode)
    {
        if (mode < (int)SteeringMode.Buttons || mode > (int)SteeringMode.Joystick) return;
        VehicleSettings.Of(World).SetMode((SteeringMode)mode);
    }

    /// <summary>
    /// Erases every key. The running scene carries on as it is; the next start of the start scene writes the
    /// first-run defaults and shows the registration panel again.
    /// </summary>
    public void delte()
    {
        World.Prefs.DeleteAll();
        // The wallet is refreshed by the money writes; an erase-all is not one, so it is told.
        T_Money.Of(World)?.Reload();
    }
}
