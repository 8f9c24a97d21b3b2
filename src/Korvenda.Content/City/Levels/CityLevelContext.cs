using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Content.Levels;
using Korvenda.Engine;
using Korvenda.Game.Levels;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// What one level builder works with: its hidden root, the shared panels of the scene, and two batchers for its
/// scenery, plain (cones, barriers, signs, buildings) and glowing (target boxes, checkpoint arches). The batchers are
/// emitted under the root when the builder is done, so a level's static dressing costs two draws however much of it
/// there is.
/// </summary>
public sealed class CityLevelContext
{
    private int _glows;

    public CityLevelContext(LevelSite site)
    {
        World = site.World;
        Root = site.Root;
        Index = site.Index;
        Panels = site.PartsAs<LevelPanels>();
        Level = site.Level;
    }

    public World World { get; }
    public GameObject Root { get; }
    public int Index { get; }
    public LevelPanels Panels { get; }
    /// <summary>The level's row of the driving table (title, mission, reward, time limit).</summary>
    public LevelInfo Level { get; }

    /// <summary>
    /// Seconds on the level's mission clock: the row's "timeLimit" in Data/levels/driving.json, or the builder's own
    /// <paramref name="fallback"/> when the row gives none.
    /// </summary>
    public float TimeLimitOr(float fallback) => Level.TimeLimit > 0 ? Level.TimeLimit : fallback;

    public MeshBatcher Props { get; } = new("LevelProps");

    /// <summary>
    /// Props that touch (cones, barriers, depot walls): one static collider object per tag ("Untagged" for plain walls)
    /// and kind, boxes as (centre, size). Volumes (Trigger) are felt by contact handlers but driven through, as a cone
    /// is knocked aside.
    /// </summary>
    public List<(Vector3 Centre, Vector3 Size, string Tag, bool Trigger)> Solids { get; } = new();

    public GameObject Node(string name, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var go = new GameObject(World, name, parent ?? Root.Transform);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        return go;
    }

    /// <summary>A glowing, partly see-through material of its own (each marker can be switched or tinted alone).</summary>
    /// The colour itself comes from the mesh's vertex colours (their alpha makes floors see-through).
    public Material Glow(Color color, float alpha = 1f) => new(Color.White.WithAlpha(alpha))
    {
        Name = "Level/Glow" + (_glows++).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Emission = new Color(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f),
        EmissionEnabled = true,
        Gloss = 0.1f,
    };

    /// <summary>Renders what the props batcher holds, and makes the solid boxes, under the root.</summary>
    public void Finish()
    {
        Props.Emit(World, Root.Transform, new Material(Color.White) { Name = "Level/Props", Gloss = 0.3f });
        foreach (var group in Solids.GroupBy(s => (s.Tag, s.Trigger)))
        {
            var go = new GameObject(World, (group.Key.Trigger ? "Volumes." : "Solids.") + group.Key.Tag, Root.Transform) { Tag = group.Key.Tag };
            foreach (var (c, s, _, trigger) in group)
                go.AddComponent<BoxCollider>(b => { b.Center = c; b.Size = s; b.IsTrigger = trigger; b.Friction = CityScene.WallFriction; });
        }
    }
}
