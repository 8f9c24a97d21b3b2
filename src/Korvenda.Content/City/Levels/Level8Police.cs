using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Game.State;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Level 9, the police operation: six suspect cars (tagged "engel") wait in file ahead of the start. They run only
/// while the player is on their tail (within <see cref="ChaseRange"/> of the last one) and crawl otherwise, east on
/// the Boulevard, then right, right and right again round the southern blocks into the trap on the x = -110 street.
/// The first to pass the volume on the southern street calls up the police (<see cref="aktif"/>): a roadblock past
/// the trap and the chief's van on the Boulevard. The first to enter the trap (<see cref="durdur"/>) stops all six
/// where they are; 3 s later the van's rear doors swing open and the chief appears with his box beside it, reached past the
/// stopped cars in the oncoming lane and right at Junction3. Reporting to him (parking in the box) wins; falling 100 m behind
/// the suspects for 10 s while they are still running fails.
/// </summary>
public static class Level8Police
{
    public const int Suspects = durdur.VehicleCount;
    public const float ChaseRange = 45f;

    public static void Build(CityLevelContext ctx)
    {
        var route = CityMap.Route;
        var street = LevelRoads.AlongZ(-110f);
        // The suspects' way: the loop from the start round three corners (south at Junction5, west at Junction2,
        // north at Junction0) and up the x = -110 street, about 420 m for the leader.
        var path = new List<Vector3>();
        for (int i = 1; i < route.Count; i++)
        {
            path.Add(route[i]);
            if (MathF.Abs(route[i].X - street.Line) < 4f && route[i].Z > -20f) break;
        }

        var colours = new[] { new Color(0.12f, 0.12f, 0.14f), new Color(0.45f, 0.1f, 0.1f), new Color(0.2f, 0.22f, 0.25f),
                              new Color(0.1f, 0.25f, 0.15f), new Color(0.35f, 0.35f, 0.38f), new Color(0.15f, 0.15f, 0.3f) };
        var cars = new CarController[Suspects];
        // The leader is entry 0, furthest ahead; the last (nearest the start) is the one the player chases.
        for (int i = 0; i < Suspects; i++)
        {
            var at = route[2 + Suspects - 1 - i] + new Vector3(0, CityMap.SpawnHeight, 0);
            cars[i] = LevelCars.Drivable(ctx, "Supheli" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), at, 90f, colours[i], Tags.Engel);
        }
        var last = cars[Suspects - 1].Transform;
        for (int i = 0; i < Suspects; i++)
        {
            int index = i;
            cars[i].GameObject.AddComponent<RouteDriver>(d =>
            {
                d.Path = path;
                d.Speed = index == 0 ? 11f : 14f;
                d.StartDelay = 2f;
                d.Ahead = index == 0 ? null : cars[index - 1].Transform;
                d.Gap = 14f;
                if (index == 0) d.Pace = () => PlayerWithin(ctx.World, last, ChaseRange) ? 1f : 0.3f;
            });
        }
        var watch = cars[Suspects - 1].GameObject.AddComponent<mesafe>(m =>
        {
            m.text = ctx.Panels.RangeCountdown;
            m.mesafes = ctx.Panels.Distance;
            m.bilgis = ctx.Panels.RangeWarning;
            m.over = ctx.Panels.FailedBecause(FailureReasons.LostSuspects);
        });
        watch.dosya = watch;

        // The police: a roadblock of the suspects' lane beyond the trap (two cars nose to tail, angled off the kerb,
        // the southbound lane left open for the player coming past the stopped file) and the chief's van round the
        // corner on the Boulevard.
        var police = ctx.Node("Polisler", new Vector3(street.Line, 0, -25f));
        var white = new Color(0.93f, 0.94f, 0.96f);
        float blockX = street.Line + street.HalfWidth / 2f + 0.15f;
        LevelCars.Parked(ctx, "Polis0", new Vector3(blockX, 0, -26f), 340f, white, police: true).Transform.SetParent(police.Transform);
        LevelCars.Parked(ctx, "Polis1", new Vector3(blockX, 0, -20.5f), 20f, white, police: true).Transform.SetParent(police.Transform);
        var (vanAt, vanYaw, _) = LevelRoads.Carriageway(CityMap.Boulevard, -76f, true);
        Van(ctx, vanAt + CityMap.RightOf(Vector3.UnitX) * 1.2f, vanYaw, police.Transform, out var door);
        police.SetActive(false);

        var (callAt, callYaw, callSpan) = LevelRoads.Carriageway(LevelRoads.AlongX(-110f), -40f, false);
        var call = ctx.Node("PolisCagri", callAt, callYaw);
        call.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(callSpan, 3f, 4f);
            b.Center = new Vector3(0, 1.5f, 0);
        });
        call.AddComponent<aktif>(a => a.polisler = police);

        var (chiefAt, chiefYaw, chiefSpan) = LevelRoads.Carriageway(CityMap.Boulevard, -90f, true);
        var chief = LevelProps.TargetBox(ctx, "Baskan", chiefAt, chiefYaw, chiefSpan - 0.4f, 7f, new Color(0.3f, 0.6f, 1f));
        chief.AddComponent<ParkingTrigger>(p =>
        {
            p.bekle = ctx.Panels.Bekle;
            p.finish = ctx.Panels.Finish;
        });
        Officer(ctx, chief.Transform, vanAt + new Vector3(-4.5f, CityMap.KerbHeight, -CityMap.Boulevard.HalfWidth / 2f - 0.9f));
        chief.SetActive(false);
        CheckpointChain.Guide(ctx, chief);

        var (trapAt, trapYaw, trapSpan) = LevelRoads.Carriageway(street, -55f, true);
        var trap = ctx.Node("Kapan", trapAt, trapYaw);
        trap.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(trapSpan + 1f, 3f, 22f);
            b.Center = new Vector3(0, 1.5f, 0);
        });
        trap.AddComponent<durdur>(d =>
        {
            d.arabalar = cars.Cast<CarController?>().ToArray();
            d.araclar = cars.Select(c => c.GameObject.GetComponent<Rigidbody>()).ToArray();
            d.kapi = door;
            d.baskan = chief;
        });
        // Once the trap has stopped them the chase is over: the distance watch stops with them, so reporting to the
        // chief round the corner (further than its 100 m) fails nothing.
        ctx.Node("KovalamacaBitti", trapAt).AddComponent<LevelWatch>(w =>
        {
            w.When = () => !cars[0].Enabled;
            w.Then = () =>
            {
                watch.StopAllCoroutines();
                watch.Enabled = false;
                ctx.Panels.RangeWarning.SetActive(false);
            };
        });
        // Stingers painted across the trap so the player sees where it is.
        var p0 = ctx.Props;
        for (int i = 0; i < 2; i++)
            p0.AddBox(trapAt + new Vector3(0, 0.05f, 10f - i * 20f), new Vector3(trapSpan, 0.1f, 0.5f), new Color(0.9f, 0.85f, 0.2f));
    }

    private static bool PlayerWithin(World world, Transform target, float range)
    {
        var player = VehicleRegistry.Of(world).Active;
        return player != null && Vector3.Distance(player.Transform.Position, target.Position) <= range;
    }

    /// <summary>The chief's van: a tall box body on the kerb with two rear doors that swing open once switched on.</summary>
    private static GameObject Van(CityLevelContext ctx, Vector3 at, float yaw, Transform parent, out Animator door)
    {
        var van = ctx.Node("Minibus", at, yaw, parent);
        var m = new MeshBatcher("Minibus");
        var white = new Color(0.93f, 0.94f, 0.96f);
        m.AddBox(new Vector3(0, 1.35f, 0), new Vector3(2.1f, 2.1f, 5.6f), white);
        m.AddBox(new Vector3(0, 0.9f, 0), new Vector3(2.14f, 0.3f, 5.64f), new Color(0.1f, 0.25f, 0.75f));
        m.AddBox(new Vector3(0, 1.75f, 2.81f), new Vector3(1.8f, 0.7f, 0.04f), new Color(0.2f, 0.28f, 0.36f));
        foreach (float z in new[] { -1.9f, 1.9f })
        foreach (float x in new[] { -0.95f, 0.95f })
            m.AddCylinder(Matrix4x4.CreateScale(0.76f, 0.28f, 0.76f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0.38f, z), new Color(0.08f, 0.08f, 0.09f), 10);
        var body = new GameObject(ctx.World, "Body", van.Transform).AddComponent<MeshRenderer>();
        body.Mesh = m.Build()[0];
        body.Material = new Material(Color.White) { Name = "Level/Van", Gloss = 0.5f };
        van.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2.1f, 2.4f, 5.6f);
            b.Center = new Vector3(0, 1.2f, 0);
        });
        door = RearDoors(ctx, van.Transform);
        // The light bar on the roof.
        var flicker = van.AddComponent<Flicker>(f => f.Rate = 5f);
        foreach (var (x, c) in new[] { (-0.4f, new Color(0.15f, 0.35f, 1f)), (0.4f, new Color(1f, 0.12f, 0.1f)) })
        {
            var lamp = new GameObject(ctx.World, "Lamba", van.Transform);
            lamp.Transform.LocalPosition = new Vector3(x, 2.5f, 2f);
            lamp.Transform.LocalScale = new Vector3(0.7f, 0.18f, 0.3f);
            var r = lamp.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.Material = new Material(c) { Name = "Level/PoliceLamp", Emission = c, EmissionEnabled = true };
            flicker.Lights.Add(r);
        }
        return van;
    }

    /// <summary>
    /// The van's rear doors: two leaves on hinges at the body's back corners, over the dark load space. The animator
    /// on "Kapi" is authored switched off; switched on it plays "Ac", swinging both leaves out the way barn doors
    /// open.
    /// </summary>
    private static Animator RearDoors(CityLevelContext ctx, Transform van)
    {
        const float back = -2.8f, halfW = 1.05f, bottom = 0.55f, top = 2.3f;
        var kapi = new GameObject(ctx.World, "Kapi", van);
        kapi.Transform.LocalPosition = new Vector3(0, 0, back);
        var shell = new Color(0.9f, 0.91f, 0.94f);
        var glass = new Color(0.12f, 0.15f, 0.19f);
        var stripe = new Color(0.1f, 0.25f, 0.75f);
        var chrome = new Color(0.7f, 0.72f, 0.75f);
        // What the open doors show: the dark load space, a step and a light on its ceiling.
        var inside = new MeshBatcher("VanIci");
        inside.AddBox(new Vector3(0, (bottom + top) / 2f, -0.025f), new Vector3(halfW * 2f - 0.14f, top - bottom - 0.1f, 0.01f), new Color(0.05f, 0.055f, 0.06f));
        inside.AddBox(new Vector3(0, bottom - 0.08f, -0.12f), new Vector3(1.5f, 0.06f, 0.25f), new Color(0.25f, 0.26f, 0.28f));
        Emit(ctx, kapi.Transform, "Ic", inside, Vector3.Zero);
        var lamp = Kit.Shapes.Box(ctx.World, "IcLamba", kapi.Transform, new Vector3(0, top - 0.12f, -0.02f), new Vector3(0.5f, 0.05f, 0.02f), new Color(1f, 0.97f, 0.85f));
        lamp.Material.Emission = new Color(1f, 0.97f, 0.85f);
        lamp.Material.EmissionEnabled = true;
        lamp.CastShadows = false;

        var poses = new List<(Transform, Vector3, Vector3)>();
        foreach (float side in new[] { -1f, 1f })
        {
            // The hinge sits on the corner; the leaf reaches from it to the middle of the back.
            var hinge = new GameObject(ctx.World, side < 0 ? "MenteseSol" : "MenteseSag", kapi.Transform);
            var hingeAt = new Vector3(side * halfW, 0, -0.06f);
            hinge.Transform.LocalPosition = hingeAt;
            var leaf = new MeshBatcher("VanKapi");
            float w = halfW - 0.01f, cx = -side * w / 2f;
            leaf.AddBox(new Vector3(cx, (bottom + top) / 2f, 0), new Vector3(w, top - bottom, 0.05f), shell);
            leaf.AddBox(new Vector3(cx, 0.9f, -0.027f), new Vector3(w, 0.3f, 0.006f), stripe);
            leaf.AddBox(new Vector3(cx + side * 0.04f, 1.75f, -0.028f), new Vector3(w - 0.22f, 0.55f, 0.006f), glass);
            leaf.AddBox(new Vector3(-side * (w - 0.08f), 1.25f, -0.045f), new Vector3(0.03f, 0.2f, 0.03f), chrome);
            Emit(ctx, hinge.Transform, "Kanat", leaf, Vector3.Zero);
            // Out past square, the left leaf one way about its hinge and the right the other, so both stand open
            // behind the van with the doorway clear between them.
            poses.Add((hinge.Transform, new Vector3(0, side < 0 ? 105f : -105f, 0), hingeAt));
        }
        var anim = kapi.AddComponent<Animator>();
        anim.AddState("Ac", 1.3f, poses.ToArray());
        anim.DefaultState = "Ac";
        anim.Enabled = false;
        return anim;
    }

    private static void Emit(CityLevelContext ctx, Transform parent, string name, MeshBatcher mesh, Vector3 at)
    {
        var go = new GameObject(ctx.World, name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build()[0];
        r.Material = new Material(Color.White) { Name = "Level/VanDoor", Gloss = 0.5f };
    }

    /// <summary>The chief: a standing figure in uniform on the pavement, shown with his box.</summary>
    private static void Officer(CityLevelContext ctx, Transform parent, Vector3 foot)
    {
        var go = ctx.Node("Komiser", foot, 0f, parent);
        var navy = new Color(0.1f, 0.14f, 0.3f);
        Kit.Shapes.Prim(ctx.World, "Govde", Mesh.Capsule, go.Transform, new Vector3(0, 0.95f, 0), new Vector3(0.55f, 0.75f, 0.4f), navy);
        Kit.Shapes.Prim(ctx.World, "Bas", Mesh.Sphere, go.Transform, new Vector3(0, 1.75f, 0), new Vector3(0.28f, 0.3f, 0.28f), new Color(0.86f, 0.68f, 0.52f));
        Kit.Shapes.Prim(ctx.World, "Sapka", Mesh.Cylinder, go.Transform, new Vector3(0, 1.92f, 0), new Vector3(0.32f, 0.1f, 0.32f), navy);
    }
}
