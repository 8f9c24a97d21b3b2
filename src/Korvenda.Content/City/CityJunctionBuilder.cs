using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Traffic;

namespace Korvenda.Content.City;

/// <summary>
/// The signalised junctions. Poles, arms and lamp housings are merged scenery; every lens is its own small object
/// with its own material, so a lamp view can switch one lens's glow without touching any other. Per junction
/// "Junction{i}" (a trigger over the junction box, for the controller's own volume):
/// <list type="bullet">
/// <item>"Lamp{k}": the car head for approach k (0 from the south, 1 from the east, 2 from the north, 3 from the west),
/// hanging from an arm over that approach's lanes, facing its drivers; children "Red", "Yellow", "Green", "Arrow".</item>
/// <item>"PeopleLamp{k}": the pedestrian head across the crosswalk of leg k; children "Red", "Green".</item>
/// <item>"Crossing{k}": a trigger volume over the crosswalk of leg k, tagged "PeopleSemaphore", with the crossing side
/// that listens to "Lamp{k}" and "PeopleLamp{k}".</item>
/// </list>
/// Each lens renderer has two material slots: the dark rim round the lens, and the lens. Every lens of one colour is
/// authored with the same material; the heads switch their renderers' own copies. The junction root carries the
/// light controller: the north-south road's heads (approaches 0 and 2) are its first road, the east-west heads the
/// second. The centre and the two corner junctions on the south-west to north-east diagonal run separate green and
/// arrow phases; the others light the arrow with the green.
/// </summary>
public static class CityJunctionBuilder
{
    public const string CrossingTag = "PeopleSemaphore";
    public const float PoleHeight = 6.4f;
    public const float HeadHeight = 5.2f;
    public const float PeopleHeadHeight = 2.7f;
    private const float PoleSetback = CityMap.StopLineDistance + 0.6f;

    /// <summary>Lens materials as authored: one per colour, shared by every head.</summary>
    private sealed class LensSet
    {
        public readonly Material Rim = new(CityPalette.Housing) { Name = "LampRim", Gloss = 0.3f };
        public readonly Material Red = new(CityPalette.LensRedOff) { Name = "LampRed", Emission = CityPalette.LensRedOn, Gloss = 0.7f };
        public readonly Material Amber = new(CityPalette.LensAmberOff) { Name = "LampYellow", Emission = CityPalette.LensAmberOn, Gloss = 0.7f };
        public readonly Material Green = new(CityPalette.LensGreenOff) { Name = "LampGreen", Emission = CityPalette.LensGreenOn, Gloss = 0.7f };
        public readonly Texture RedGlow = new("LampRedGlow", CityPalette.LensRedOn);
        public readonly Texture AmberGlow = new("LampYellowGlow", CityPalette.LensAmberOn);
        public readonly Texture GreenGlow = new("LampGreenGlow", CityPalette.LensGreenOn);
        public Mesh Round = null!;
        public Mesh Square = null!;
    }

    /// <summary>Seconds of each step; every junction runs the same timing, offset by where its cycle starts.</summary>
    public const float YellowTime = 2f, GreenTime = 14f, RedTime = 2f, PeopleTime = 8f, ArrowTime = 5f, FlickRate = 0.5f;
    public const int MaxFlickCount = 3;

    /// <summary>Junctions with separate green and arrow phases; the rest light the arrow with the green.</summary>
    public static bool IsStandard(int junction) => junction is 0 or 4 or 8;

    public static List<GameObject> Build(CityBuildContext ctx)
    {
        var set = new LensSet
        {
            Round = Mesh.WithParts("LampLens", RimMesh("LampLensRim", 0.13f, 0.17f, 10), LensMesh("LampLensFace", 0.13f, 10)),
            Square = Mesh.WithParts("PeopleLens", RimMesh("PeopleLensRim", 0.12f, 0.155f, 4), LensMesh("PeopleLensFace", 0.12f, 4)),
        };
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
            // The controller goes on first, so it is created before the heads: it lights their reds before they
            // have fetched their lenses, which the heads allow for.
            var controller = IsStandard(j.Index) ? root.AddComponent<StandardSemaphoreSystem>() : root.AddComponent<TogetherArrowSemaphoreSystem>();
            root.AddComponent<LightManager>(m => { m.standardCrossroad = IsStandard(j.Index); m.TCrossroad = !IsStandard(j.Index); });
            var car = new ViewCarSemaphore[4];
            var people = new ViewPeopleSemaphore[4];
            for (int k = 0; k < 4; k++) (car[k], people[k]) = BuildApproach(ctx, j, k, root, set);
            controller.firstWayCarLights = new[] { car[0], car[2] };
            controller.secondWayCarLights = new[] { car[1], car[3] };
            controller.allPeopleLights = people;
            controller.yellowTime = YellowTime;
            controller.greenTime = GreenTime;
            controller.redTime = RedTime;
            controller.peopleTime = PeopleTime;
            controller.arrowTime = ArrowTime;
            controller.flickRate = FlickRate;
            controller.maxFlickCount = MaxFlickCount;
            // Neighbours start on different roads, so the city does not switch in step.
            controller.blockFirstWay = (j.Index & 1) == 0;
            roots.Add(root);
        }
        roots.Add(BuildMidCrossing(ctx, set));
        return roots;
    }

    /// <summary>Seconds of the mid-block crossing's car green: the Boulevard gets most of the time.</summary>
    public const float MidCrossingGreen = 20f;

    /// <summary>
    /// "MidCrossing": the Boulevard's signalised crosswalk between two junctions. One road and one crossing on a
    /// one-way controller: "Lamp0" for the eastbound lanes (on the south kerb, west of the crosswalk) and "Lamp1" for
    /// the westbound (north kerb, east of it), a pedestrian head on each pole looking across, "Crossing0" over the
    /// crosswalk listening to both heads of each kind (they switch together), and the root's own volume over the
    /// crosswalk as the controller's box.
    /// </summary>
    private static GameObject BuildMidCrossing(CityBuildContext ctx, LensSet set)
    {
        var road = CityMap.Boulevard;
        var centre = new Vector3(CityMap.MidCrossingX, 0, road.Line);
        var root = new GameObject(ctx.World, "MidCrossing");
        root.Transform.LocalPosition = centre;
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(CityMap.CrosswalkWidth, 4f, road.HalfWidth * 2f);
            c.Center = new Vector3(0, 2f, 0);
        });
        var controller = root.AddComponent<OneWaySemaphoreSystem>();
        root.AddComponent<LightManager>();
        var car = new ViewCarSemaphore[2];
        var people = new ViewPeopleSemaphore[2];
        for (int k = 0; k < 2; k++)
        {
            var d = k == 0 ? Vector3.UnitX : -Vector3.UnitX;
            var right = CityMap.RightOf(d);
            var foot = centre + right * (road.HalfWidth + 0.8f) - d * (CityMap.CrosswalkWidth / 2f + 1.5f) + Vector3.UnitY * CityMap.KerbHeight;
            (car[k], people[k]) = Head(ctx, root, k, foot, d, road.HalfWidth, set);
        }
        controller.firstWayCarLights = car;
        controller.allPeopleLights = people;
        controller.yellowTime = YellowTime;
        controller.greenTime = MidCrossingGreen;
        controller.redTime = RedTime;
        controller.peopleTime = PeopleTime;
        controller.flickRate = FlickRate;
        controller.maxFlickCount = MaxFlickCount;

        var crossing = new GameObject(ctx.World, "Crossing0", root.Transform) { Tag = CrossingTag };
        crossing.Transform.Position = centre;
        crossing.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitX, Vector3.UnitY);
        crossing.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(road.HalfWidth * 2f + 2f, 2.5f, CityMap.CrosswalkWidth);
            c.Center = new Vector3(0, 1.25f, 0);
        });
        crossing.AddComponent<SemaphoreMovementSide>(c =>
        {
            c.carSemaphores = car;
            c.peopleSemaphores = people;
        });
        return root;
    }

    /// <summary>A pole at <paramref name="foot"/> with a car head over the lanes of heading <paramref name="d"/> and a pedestrian head looking across.</summary>
    private static (ViewCarSemaphore, ViewPeopleSemaphore) Head(CityBuildContext ctx, GameObject root, int k, Vector3 foot, Vector3 d, float legHalf, LensSet set)
    {
        var right = CityMap.RightOf(d);
        ctx.Metal.AddCylinder(Matrix4x4.CreateScale(0.24f, PoleHeight, 0.24f) * Matrix4x4.CreateTranslation(foot + new Vector3(0, PoleHeight / 2f, 0)), CityPalette.Pole, sides: 8, caps: true);
        float arm = legHalf * 0.55f + 0.8f;
        ctx.Metal.AddBox(foot - right * (arm / 2f) + Vector3.UnitY * (PoleHeight - 0.3f), new Vector3(0.14f, 0.14f, arm), CityPalette.Pole, CityMap.YawOf(right), BoxFaces.All);
        var face = -d;
        float yaw = CityMap.YawOf(face);
        var head = foot - right * arm + Vector3.UnitY * (HeadHeight - CityMap.KerbHeight);
        ctx.Metal.AddBox(head, new Vector3(0.44f, 1.28f, 0.3f), CityPalette.Housing, yaw);
        var carHead = new GameObject(ctx.World, $"Lamp{k}", root.Transform);
        carHead.Transform.Position = head;
        carHead.Transform.Rotation = MathUtil.LookRotation(face, Vector3.UnitY);
        var carView = carHead.AddComponent<ViewCarSemaphore>(v =>
        {
            v.mshR = Lens(ctx.World, carHead, "Red", set.Round, new Vector3(0, 0.4f, 0.152f), set, set.Red);
            v.mshY = Lens(ctx.World, carHead, "Yellow", set.Round, new Vector3(0, 0f, 0.152f), set, set.Amber);
            v.mshG = Lens(ctx.World, carHead, "Green", set.Round, new Vector3(0, -0.4f, 0.152f), set, set.Green);
            // No turns here: the arrow lens stays dark behind the housing.
            v.mshA = Lens(ctx.World, carHead, "Arrow", set.Round, new Vector3(0, -0.4f, -0.16f), set, set.Green);
            v.redG = set.RedGlow;
            v.yellowG = set.AmberGlow;
            v.greenG = set.GreenGlow;
            v.arrowG = set.GreenGlow;
        });
        var pface = -right;
        var phead = foot + pface * 0.3f + Vector3.UnitY * (PeopleHeadHeight - CityMap.KerbHeight);
        ctx.Metal.AddBox(phead, new Vector3(0.36f, 0.7f, 0.26f), CityPalette.Housing, CityMap.YawOf(pface));
        var people = new GameObject(ctx.World, $"PeopleLamp{k}", root.Transform);
        people.Transform.Position = phead;
        people.Transform.Rotation = MathUtil.LookRotation(pface, Vector3.UnitY);
        var peopleView = people.AddComponent<ViewPeopleSemaphore>(v =>
        {
            v.mshR = Lens(ctx.World, people, "Red", set.Square, new Vector3(0, 0.17f, 0.132f), set, set.Red);
            v.mshG = Lens(ctx.World, people, "Green", set.Square, new Vector3(0, -0.17f, 0.132f), set, set.Green);
            v.redG = set.RedGlow;
            v.greenG = set.GreenGlow;
        });
        ctx.AddSolid(foot - new Vector3(0.15f, 0, 0.15f), foot + new Vector3(0.15f, PoleHeight, 0.15f));
        return (carView, peopleView);
    }

    private static (ViewCarSemaphore, ViewPeopleSemaphore) BuildApproach(CityBuildContext ctx, CityJunction j, int k, GameObject root, LensSet set)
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
        var carView = carHead.AddComponent<ViewCarSemaphore>(v =>
        {
            v.mshR = Lens(ctx.World, carHead, "Red", set.Round, new Vector3(0, 0.4f, 0.152f), set, set.Red);
            v.mshY = Lens(ctx.World, carHead, "Yellow", set.Round, new Vector3(0, 0f, 0.152f), set, set.Amber);
            v.mshG = Lens(ctx.World, carHead, "Green", set.Round, new Vector3(0, -0.4f, 0.152f), set, set.Green);
            v.mshA = Lens(ctx.World, carHead, "Arrow", set.Round, new Vector3(0.44f, -0.4f, 0.152f), set, set.Green);
            v.redG = set.RedGlow;
            v.yellowG = set.AmberGlow;
            v.greenG = set.GreenGlow;
            v.arrowG = set.GreenGlow;
        });

        // Pedestrian head on the same pole, looking across the crosswalk at the people waiting on the far kerb.
        var pface = -right;
        var phead = foot + pface * 0.3f + Vector3.UnitY * (PeopleHeadHeight - CityMap.KerbHeight);
        ctx.Metal.AddBox(phead, new Vector3(0.36f, 0.7f, 0.26f), CityPalette.Housing, CityMap.YawOf(pface));
        var people = new GameObject(ctx.World, $"PeopleLamp{k}", root.Transform);
        people.Transform.Position = phead;
        people.Transform.Rotation = MathUtil.LookRotation(pface, Vector3.UnitY);
        var peopleView = people.AddComponent<ViewPeopleSemaphore>(v =>
        {
            v.mshR = Lens(ctx.World, people, "Red", set.Square, new Vector3(0, 0.17f, 0.132f), set, set.Red);
            v.mshG = Lens(ctx.World, people, "Green", set.Square, new Vector3(0, -0.17f, 0.132f), set, set.Green);
            v.redG = set.RedGlow;
            v.greenG = set.GreenGlow;
        });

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
        crossing.AddComponent<SemaphoreMovementSide>(c =>
        {
            c.carSemaphores = new[] { carView };
            c.peopleSemaphores = new[] { peopleView };
        });

        // Solid poles, so a car that jumps the kerb stops at one.
        ctx.AddSolid(foot - new Vector3(0.15f, 0, 0.15f), foot + new Vector3(0.15f, PoleHeight, 0.15f));
        return (carView, peopleView);
    }

    private static void Visor(CityBuildContext ctx, Vector3 centre, float yaw) =>
        ctx.Metal.AddBox(centre + Vector3.UnitY * 0.14f, new Vector3(0.34f, 0.03f, 0.16f), CityPalette.Housing, yaw, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Sides);

    private static MeshRenderer Lens(World world, GameObject head, string name, Mesh mesh, Vector3 local, LensSet set, Material lens)
    {
        var go = new GameObject(world, name, head.Transform);
        go.Transform.LocalPosition = local;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = false;
        r.SharedMaterials = new[] { set.Rim, lens };
        return r;
    }

    /// <summary>The rim round a lens: a flat ring from <paramref name="inner"/> to <paramref name="outer"/>, a hair behind the lens.</summary>
    private static Mesh RimMesh(string name, float inner, float outer, int sides)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var idx = new List<int>();
        float turn = sides == 4 ? MathF.PI / 4f : 0f;
        float k = sides == 4 ? MathF.Sqrt(2f) : 1f;
        for (int i = 0; i < sides; i++)
        {
            float a = turn + MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            verts.Add(dir * inner * k + new Vector3(0, 0, -0.004f));
            verts.Add(dir * outer * k + new Vector3(0, 0, -0.004f));
            norms.Add(Vector3.UnitZ);
            norms.Add(Vector3.UnitZ);
        }
        for (int i = 0; i < sides; i++)
        {
            int a0 = 2 * i, a1 = 2 * i + 1, b0 = 2 * ((i + 1) % sides), b1 = b0 + 1;
            idx.AddRange(new[] { a0, a1, b1, a0, b1, b0 });
        }
        return Mesh.Custom(name, verts.ToArray(), idx.ToArray(), norms.ToArray());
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
