using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>The driving HUD of the package: the speedometer bottom left of centre and the gear/speed label top left.</summary>
public static class VehicleHud
{
    public static GameObject Create(World world, int sortOrder = 5)
    {
        var root = world.CreateObject("VehicleHud");
        ControlWidgets.MakeCanvas(root, sortOrder);
        Speedometer.Create(root.Transform, new Vector2(0.5f, 1), new Vector2(-260, -20));
        var label = ControlWidgets.Label(root.Transform, "VehicleInfo", "", new Vector2(0, 0), new Vector2(20, 16), new Vector2(260, 36), 24, TextAlign.Left);
        label.GameObject.AddComponent<VehicleInfoLabel>();
        return root;
    }
}
