using Korvenda.Engine;

namespace Korvenda.Content.City;

public static class CityScene
{
    public static IEnumerable<float> BuildSteps(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        yield return 1f;
    }
}
