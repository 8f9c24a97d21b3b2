using Korvenda.Content.City;
using Korvenda.Engine;

namespace Korvenda.Tests.City;

public class CityDeterminismTests
{
    /// <summary>A digest of every static mesh: the city must come out the same on every load, whatever the world's seed.</summary>
    private static (int Renderers, long Digest) Build(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        world.Scenes.Register(new SceneDefinition(CityScene.SceneName, CityScene.BuildSteps));
        world.Scenes.LoadNow(CityScene.SceneName);
        var statics = world.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => r.Mesh.Shape == PrimitiveShape.Custom).ToList();
        long digest = 17;
        foreach (var r in statics)
        {
            digest = digest * 31 + r.Mesh.Name.GetHashCode(StringComparison.Ordinal);
            foreach (var v in r.Mesh.Vertices) digest = digest * 31 + BitConverter.SingleToInt32Bits(v.X) * 7 + BitConverter.SingleToInt32Bits(v.Y) * 3 + BitConverter.SingleToInt32Bits(v.Z);
            foreach (var c in r.Mesh.Colors) digest = digest * 31 + BitConverter.SingleToInt32Bits(c.R + c.G * 2 + c.B * 3);
        }
        return (statics.Count, digest);
    }

    [Fact]
    public void TheCityIsTheSameOnEveryLoad()
    {
        Assert.Equal(Build(1), Build(99));
    }
}
