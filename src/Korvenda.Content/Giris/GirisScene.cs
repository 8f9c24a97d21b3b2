using Korvenda.Engine;

namespace Korvenda.Content.Giris;

public static class GirisScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
    }
}
