using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// What the city's builders share while the scene is built: one batcher per material, the solid boxes that become
/// static colliders, and the one random source (seeded, so the city is the same on every load and on every machine).
/// </summary>
public sealed class CityBuildContext
{
    public const int LayoutSeed = 19_23;

    /// <summary>
    /// The tall layers (buildings, windows, poles, trees) are cut into sectors one block pitch across, centred on the
    /// junctions, so a street-level view skips the part of the city behind and beside it: about a third fewer
    /// triangles at full draw distance and most of them at the short ones of the lower quality levels. The flat
    /// layers are cheap and stay whole.
    /// </summary>
    public const float SectorSize = 110f;

    public CityBuildContext(World world)
    {
        World = world;
        Random = new Random(LayoutSeed);
    }

    public World World { get; }
    public Random Random { get; }

    public MeshBatcher Ground { get; } = new("Ground");
    public MeshBatcher Asphalt { get; } = new("Asphalt");
    public MeshBatcher Paint { get; } = new("Paint");
    public MeshBatcher Pavement { get; } = new("Pavement");
    public MeshBatcher Buildings { get; } = new("Buildings", sectorSize: SectorSize);
    public MeshBatcher Glass { get; } = new("Glass", sectorSize: SectorSize);

    /// <summary>The windows with a light on behind them: warm glass by day, glowing at night (its material's glow is switched by the night look).</summary>
    public MeshBatcher LitGlass { get; } = new("LitGlass", sectorSize: SectorSize);
    public MeshBatcher Metal { get; } = new("Metal", sectorSize: SectorSize);
    public MeshBatcher Foliage { get; } = new("Foliage", sectorSize: SectorSize);
    public MeshBatcher Skyline { get; } = new("Skyline");

    /// <summary>Solid scenery as (centre, size) boxes: pavements, buildings, the toll island.</summary>
    public List<(Vector3 Centre, Vector3 Size)> Solids { get; } = new();

    public int BuildingCount { get; set; }

    public void AddSolid(Vector3 min, Vector3 max) => Solids.Add(((min + max) / 2f, Vector3.Abs(max - min)));

    /// <summary>
    /// Turns every batcher into renderers under <paramref name="parent"/>. Flat ground-level layers cast no shadow: they
    /// only receive one, and leaving them out of the shadow pass halves its cost.
    ///
    /// The order is the draw order, and it is front to back as far as layers go: windows before the walls behind them,
    /// buildings and props before the pavements and roads they stand on, paint before the asphalt under it, and the
    /// fields last. The software renderer then rejects hidden pixels by depth instead of shading them twice, which is
    /// worth about half the frame time in a street view.
    /// </summary>
    public List<MeshRenderer> Emit(Transform parent)
    {
        var all = new List<MeshRenderer>();
        all.AddRange(Glass.Emit(World, parent, Mat("Glass", 0.85f), castShadows: false));
        all.AddRange(LitGlass.Emit(World, parent, new Material(Color.White) { Name = "City/LitGlass", Gloss = 0.6f, Emission = CityPalette.WindowGlow }, castShadows: false));
        all.AddRange(Buildings.Emit(World, parent, Mat("Buildings", 0.15f)));
        all.AddRange(Foliage.Emit(World, parent, Mat("Foliage", 0.05f)));
        all.AddRange(Metal.Emit(World, parent, Mat("Metal", 0.5f)));
        all.AddRange(Pavement.Emit(World, parent, Surface("Pavement", 0.1f, "paving", 2.4f), castShadows: false));
        all.AddRange(Paint.Emit(World, parent, Surface("Paint", 0.15f, "paint-worn", 3f), castShadows: false));
        all.AddRange(Asphalt.Emit(World, parent, Surface("Asphalt", 0.1f, "asphalt-worn", 6f), castShadows: false));
        all.AddRange(Skyline.Emit(World, parent, Mat("Skyline", 0.2f), castShadows: false));
        all.AddRange(Ground.Emit(World, parent, Mat("Ground", 0.05f), castShadows: false));
        return all;
    }

    public IEnumerable<MeshBatcher> Batchers => new[] { Ground, Asphalt, Paint, Pavement, Buildings, Glass, LitGlass, Metal, Foliage, Skyline };

    private static Material Mat(string name, float gloss) => new(Color.White) { Name = "City/" + name, Gloss = gloss };

    /// <summary>
    /// A road or pavement layer: its pieces keep their colours, with a wear pattern laid over them from above, one repeat
    /// every <paramref name="metres"/> (low quality draws the plain colours).
    /// </summary>
    private static Material Surface(string name, float gloss, string texture, float metres) =>
        new(Color.White) { Name = "City/" + name, Gloss = gloss, Texture = texture, TextureWorldSize = metres };
}
