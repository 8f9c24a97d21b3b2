using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>The driving HUD of the package: the speedometer at the bottom centre and the gear/engine label top left.</summary>
public static class VehicleHud
{
    public static GameObject Create(World world, int sortOrder = 3)
    {
        var root = world.CreateObject("VehicleHud");
        ControlWidgets.MakeCanvas(root, sortOrder);
        // Bottom centre: the steering controls take the bottom-left corner and the pedals the bottom-right.
        Speedometer.Create(root.Transform, new Vector2(0.5f, 1), new Vector2(0, -20));
        var label = ControlWidgets.Label(root.Transform, "VehicleInfo", "", new Vector2(0, 0), new Vector2(20, 16), new Vector2(260, 36), 24, TextAlign.Left);
        label.GameObject.AddComponent<VehicleInfoLabel>();
        return root;
    }
}
