using Korvenda.Engine;

namespace Korvenda.Content.Loading;

public static class LoadingScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
    }
}
