using Korvenda.Engine;

namespace Korvenda.Tests.Flight;

/// <summary>The on-screen stick goes while the keys or a pad fly; the panel's own controls stay within Tab's reach.</summary>
public class FlightTouchSetTests
{
    [Fact]
    public void Flying_keys_put_the_stick_away_and_a_mouse_press_brings_it_back()
    {
        var w = new FlightLevelWorld(0);
        w.World.Step(2);
        var ui = w.World.Ui;
        var input = w.World.Input;
        Assert.NotNull(ui.FindControl("Ucus.sol"));

        input.BeginFrame(); input.SetKey(Key.Up, true); w.World.Step(1);
        input.BeginFrame(); input.SetKey(Key.Up, false); w.World.Step(1);
        Assert.Null(ui.FindControl("Ucus.sol"));
        Assert.Null(ui.FindControl("Ucus.fren"));
        Assert.NotNull(ui.FindControl("AircraftButtons.changeCam"));

        input.BeginFrame(); input.SetMouseButton(MouseButton.Left, true); w.World.Step(1);
        input.BeginFrame(); input.SetMouseButton(MouseButton.Left, false); w.World.Step(1);
        Assert.NotNull(ui.FindControl("Ucus.sol"));
    }
}
