using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.City;

/// <summary>
/// The signalised junctions. Poles, arms and lamp housings are merged scenery; every lens is its own small object
/// with its own material, so a lamp view can switch one lens's glow without touching any other. Per junction
/// "Junction{i}" (a trigger over the junction box, for the controller's own volume):
/// <list type="bullet">
/// <item>"Lamp{k}": the car head for approach k (0 from the south, 1 from the east, 2 from the north, 3 from the west),
/// hanging from an arm over that approach's lanes, facing its drivers; children "Red", "Yellow", "Green", "Arrow".</item>
/// <item>"PeopleLamp{k}": the pedestrian head across the crosswalk of leg k; children "Red", "Green".</item>
/// <item>"Crossing{k}": a trigger volume over the crosswalk of leg k, tagged "PeopleSemaphore".</item>
/// </list>
/// </summary>
public static class CityJunctionBuilder
{
    public const string CrossingTag = "PeopleSemaphore";
    public const float PoleHeight = 6.4f;
    public const float HeadHeight = 5.2f;
    public const float PeopleHeadHeight = 2.7f;
    private const float PoleSetback = CityMap.StopLineDistance + 0.6f;

    public static List<GameObject> Build(CityBuildContext ctx)
    {
        var lens = LensMesh("LampLens", 0.13f, 10);
        var square = LensMesh("PeopleLens", 0.12f, 4);
        var roots = new List<GameObject>();
        foreach (var j in CityMap.Junctions)
        {
            var root = new GameObject(ctx.World, j.Name);
            root.Transform.LocalPosition = j.Centre;
            root.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(j.HalfX * 2f, 4f, j.HalfZ * 2f);
                c.Center = new Vector3(0, 2f, 0);
            });
            for (int k = 0; k < 4; k++) BuildApproach(ctx, j, k, root, lens, square);
            roots.Add(root);
        }
        return roots;
    }

    private static void BuildApproach(CityBuildContext ctx, CityJunction j, int k, GameObject root, Mesh lens, Mesh square)
    {
        var d = CityMap.ApproachHeading(k);
        var right = CityMap.RightOf(d);
        float legHalf = j.LegHalfWidth(k);
        var foot = j.Centre + right * (legHalf + 0.8f) - d * (j.LegDepth(k) + PoleSetback) + Vector3.UnitY * CityMap.KerbHeight;

        // Pole and arm, merged.
        ctx.Metal.AddCylinder(Matrix4x4.CreateScale(0.24f, PoleHeight, 0.24f) * Matrix4x4.CreateTranslation(foot + new Vector3(0, PoleHeight / 2f, 0)), CityPalette.Pole, sides: 8, caps: true);
        float arm = legHalf * 0.55f + 0.8f;
        var armMid = foot - right * (arm / 2f) + Vector3.UnitY * (PoleHeight - 0.3f);
        ctx.Metal.AddBox(armMid, new Vector3(0.14f, 0.14f, arm), CityPalette.Pole, CityMap.YawOf(right), BoxFaces.All);

        // Car head: hangs under the arm's end, facing the oncoming drivers.
        var face = -d;
        float yaw = CityMap.YawOf(face);
        var head = foot - right * arm + Vector3.UnitY * (HeadHeight - CityMap.KerbHeight);
        ctx.Metal.AddBox(head, new Vector3(0.44f, 1.28f, 0.3f), CityPalette.Housing, yaw);
        ctx.Metal.AddBox(head + Vector3.UnitY * 0.84f, new Vector3(0.06f, 0.4f, 0.06f), CityPalette.Pole, yaw, BoxFaces.Sides);
        // The arrow box sits on the drivers' left, level with green.
        var arrowBox = head + right * -0.44f - Vector3.UnitY * 0.4f;
        ctx.Metal.AddBox(arrowBox, new Vector3(0.42f, 0.42f, 0.3f), CityPalette.Housing, yaw);
        for (int v = 0; v < 3; v++)
            Visor(ctx, head + Vector3.UnitY * (0.4f - v * 0.4f) + face * 0.2f, yaw);
        Visor(ctx, arrowBox + face * 0.2f, yaw);

        var carHead = new GameObject(ctx.World, $"Lamp{k}", root.Transform);
        carHead.Transform.Position = head;
        carHead.Transform.Rotation = MathUtil.LookRotation(face, Vector3.UnitY);
        // In the head's own frame +Z faces the drivers and +X is their left.
        Lens(ctx.World, carHead, "Red", lens, new Vector3(0, 0.4f, 0.152f), CityPalette.LensRedOff, CityPalette.LensRedOn);
        Lens(ctx.World, carHead, "Yellow", lens, new Vector3(0, 0f, 0.152f), CityPalette.LensAmberOff, CityPalette.LensAmberOn);
        Lens(ctx.World, carHead, "Green", lens, new Vector3(0, -0.4f, 0.152f), CityPalette.LensGreenOff, CityPalette.LensGreenOn);
        Lens(ctx.World, carHead, "Arrow", lens, new Vector3(0.44f, -0.4f, 0.152f), CityPalette.LensGreenOff, CityPalette.LensGreenOn);

        // Pedestrian head on the same pole, looking across the crosswalk at the people waiting on the far kerb.
        var pface = -right;
        var phead = foot + pface * 0.3f + Vector3.UnitY * (PeopleHeadHeight - CityMap.KerbHeight);
        ctx.Metal.AddBox(phead, new Vector3(0.36f, 0.7f, 0.26f), CityPalette.Housing, CityMap.YawOf(pface));
        var people = new GameObject(ctx.World, $"PeopleLamp{k}", root.Transform);
        people.Transform.Position = phead;
        people.Transform.Rotation = MathUtil.LookRotation(pface, Vector3.UnitY);
        Lens(ctx.World, people, "Red", square, new Vector3(0, 0.17f, 0.132f), CityPalette.LensRedOff, CityPalette.LensRedOn);
        Lens(ctx.World, people, "Green", square, new Vector3(0, -0.17f, 0.132f), CityPalette.LensGreenOff, CityPalette.LensGreenOn);

        // The crosswalk volume: across the whole road and a step onto each kerb, crosswalk-deep along the traffic.
        var crossing = new GameObject(ctx.World, $"Crossing{k}", root.Transform) { Tag = CrossingTag };
        crossing.Transform.Position = j.CrosswalkCentre(k);
        crossing.Transform.Rotation = MathUtil.LookRotation(d, Vector3.UnitY);
        crossing.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(legHalf * 2f + 2f, 2.5f, CityMap.CrosswalkWidth);
            c.Center = new Vector3(0, 1.25f, 0);
        });

        // Solid poles, so a car that jumps the kerb stops at one.
        ctx.AddSolid(foot - new Vector3(0.15f, 0, 0.15f), foot + new Vector3(0.15f, PoleHeight, 0.15f));
    }

    private static void Visor(CityBuildContext ctx, Vector3 centre, float yaw) =>
        ctx.Metal.AddBox(centre + Vector3.UnitY * 0.14f, new Vector3(0.34f, 0.03f, 0.16f), CityPalette.Housing, yaw, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Sides);

    private static void Lens(World world, GameObject head, string name, Mesh mesh, Vector3 local, Color off, Color on)
    {
        var go = new GameObject(world, name, head.Transform);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = false;
        r.Material = new Material(off) { Name = "Lamp" + name, Emission = on, EmissionEnabled = false, Gloss = 0.7f };
    }

    /// <summary>A flat lens facing +Z: a fan of <paramref name="sides"/> triangles (4 gives a square, turned to sit upright).</summary>
    private static Mesh LensMesh(string name, float radius, int sides)
    {
        var verts = new List<Vector3> { Vector3.Zero };
        var norms = new List<Vector3> { Vector3.UnitZ };
        var idx = new List<int>();
        float turn = sides == 4 ? MathF.PI / 4f : 0f;
        float r = sides == 4 ? radius * MathF.Sqrt(2f) : radius;
        for (int i = 0; i < sides; i++)
        {
            float a = turn + MathF.Tau * i / sides;
            verts.Add(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0));
            norms.Add(Vector3.UnitZ);
        }
        for (int i = 0; i < sides; i++)
        {
            // (centre, i, i+1) runs anticlockwise seen from +Z, so it faces +Z.
            idx.Add(0); idx.Add(1 + i); idx.Add(1 + (i + 1) % sides);
        }
        return Mesh.Custom(name, verts.ToArray(), idx.ToArray(), norms.ToArray());
    }
}
