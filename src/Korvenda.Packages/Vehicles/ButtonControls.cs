using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>Touch buttons: hold left or right to steer (the wheels swing over in a moment, not at once), hold gas or brake.</summary>
public sealed class ButtonControls : OnScreenControls
{
    public Button? Left { get; set; }
    public Button? Right { get; set; }

    /// <summary>Steering travel per second while a button is held, and back to centre when released.</summary>
    public float SteerRate { get; set; } = 5f;

    public override SteeringMode Mode => SteeringMode.Buttons;

    public static void Build(GameObject root)
    {
        ControlWidgets.MakeCanvas(root);
        var (gas, brake, hand) = ControlWidgets.Pedals(root.Transform);
        var left = ControlWidgets.HoldButton(root.Transform, "Controls.Left", "<", new Vector2(0, 1), new Vector2(40, -40), new Vector2(140, 140));
        var right = ControlWidgets.HoldButton(root.Transform, "Controls.Right", ">", new Vector2(0, 1), new Vector2(200, -40), new Vector2(140, 140));
        root.AddComponent<ButtonControls>(c =>
        {
            c.Gas = gas; c.Brake = brake; c.Handbrake = hand;
            c.Left = left; c.Right = right;
        });
    }

    protected override void Read(InputState input, float dt)
    {
        float target = (Right?.Pressed == true ? 1f : 0f) - (Left?.Pressed == true ? 1f : 0f);
        Steer = MathUtil.MoveTowards(Steer, target, SteerRate * MathF.Max(dt, 1f / 60f));
        Pedal = PedalButtons();
        HandbrakeHeld = Handbrake?.Pressed == true;
    }
}
