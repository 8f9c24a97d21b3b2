using Korvenda.Engine;

namespace Korvenda.Content.Garage;

public static class ShopScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
    }
}
