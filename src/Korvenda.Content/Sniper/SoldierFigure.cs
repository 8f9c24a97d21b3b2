using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Sniper;
using Korvenda.Packages.Shooting;

namespace Korvenda.Content.Sniper;

/// <summary>
/// The soldier template "Soldier": a figure of boxes and a ball in olive drab with a helmet, its legs and arms hanging
/// from pivots so the run and idle clips swing them; a movement capsule on the bullets' pass-through layer, and a
/// trigger hit zone on each part (head, body, hips, arms, legs, codes 0 to 4).
/// </summary>
public static class SoldierFigure
{
    public const string TemplateName = "Soldier";

    /// <summary>A standing officer: the same figure with a red beret, worth more, who keeps his post (no wandering).</summary>
    public const string OfficerName = "Officer";

    public static void Register(World world)
    {
        world.Templates.Register(TemplateName, root => Build(root, officer: false), "Enemy");
        world.Templates.Register(OfficerName, root => Build(root, officer: true), "Enemy");
    }

    private static readonly Material Uniform = new(Color.Hex("#55603A")) { Name = "soldier.uniform" };
    private static readonly Material Dark = new(Color.Hex("#3B4128")) { Name = "soldier.dark" };
    private static readonly Material Skin = new(Color.Hex("#C99B77")) { Name = "soldier.skin" };
    private static readonly Material Helmet = new(Color.Hex("#4A5232")) { Name = "soldier.helmet" };
    private static readonly Material Beret = new(Color.Hex("#A3262A")) { Name = "soldier.beret" };
    private static readonly Material Boots = new(Color.Hex("#2A2622")) { Name = "soldier.boots" };

    private static void Build(GameObject root, bool officer)
    {
        var w = root.World;
        root.AddComponent<CharacterController>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); c.Layer = Bullets.MoverLayer; });

        var hips = Part(root.Transform, "Hips", new Vector3(0, 0.95f, 0), new Vector3(0.38f, 0.2f, 0.24f), Dark, HitZone.Hips);
        var body = Part(root.Transform, "Body", new Vector3(0, 1.3f, 0), new Vector3(0.44f, 0.52f, 0.26f), Uniform, HitZone.Body);
        var head = Part(root.Transform, "Head", new Vector3(0, 1.7f, 0), new Vector3(0.22f, 0.24f, 0.22f), Skin, HitZone.Head, sphere: true);
        if (officer) Visual(head, "Beret", new Vector3(0.02f, 0.1f, 0), new Vector3(0.25f, 0.07f, 0.25f), Beret, sphere: true);
        else Visual(head, "Helmet", new Vector3(0, 0.07f, 0), new Vector3(0.27f, 0.13f, 0.28f), Helmet, sphere: true);
        Visual(body, "Pack", new Vector3(0, 0.02f, -0.19f), new Vector3(0.32f, 0.36f, 0.12f), Dark);
        _ = hips;

        var lLeg = Limb(root.Transform, "LeftLeg", new Vector3(-0.11f, 0.9f, 0), 0.86f, 0.16f, Uniform, HitZone.Leg);
        var rLeg = Limb(root.Transform, "RightLeg", new Vector3(0.11f, 0.9f, 0), 0.86f, 0.16f, Uniform, HitZone.Leg);
        Visual(lLeg, "Boot", new Vector3(0, -0.84f, 0.04f), new Vector3(0.15f, 0.1f, 0.26f), Boots);
        Visual(rLeg, "Boot", new Vector3(0, -0.84f, 0.04f), new Vector3(0.15f, 0.1f, 0.26f), Boots);
        var lArm = Limb(root.Transform, "LeftArm", new Vector3(-0.29f, 1.52f, 0), 0.62f, 0.12f, Uniform, HitZone.Arm);
        var rArm = Limb(root.Transform, "RightArm", new Vector3(0.29f, 1.52f, 0), 0.62f, 0.12f, Uniform, HitZone.Arm);
        // A rifle slung along the right arm.
        Visual(rArm, "Rifle", new Vector3(0.05f, -0.45f, 0.2f), new Vector3(0.05f, 0.08f, 0.85f), Boots);

        var anim = root.AddComponent<ClipAnimation>();
        const float run = 0.62f, idle = 3.2f;
        anim.AddClip(new AnimationClip("Run", run, true,
            AnimationClip.Swing(lLeg, Vector3.UnitX, 38f, run),
            AnimationClip.Swing(rLeg, Vector3.UnitX, 38f, run, 0.5f),
            AnimationClip.Swing(lArm, Vector3.UnitX, 34f, run, 0.5f, -10f),
            AnimationClip.Swing(rArm, Vector3.UnitX, 34f, run, 0f, -10f)));
        anim.AddClip(new AnimationClip("Idle", idle, true,
            AnimationClip.Swing(lLeg, Vector3.UnitX, 0f, idle),
            AnimationClip.Swing(rLeg, Vector3.UnitX, 0f, idle),
            AnimationClip.Swing(lArm, Vector3.UnitZ, 4f, idle, 0f, -6f),
            AnimationClip.Swing(rArm, Vector3.UnitZ, 4f, idle, 0.5f, 6f)));

        root.AddComponent<EnemyHealth>();
        if (!officer) root.AddComponent<Enemy>();
        _ = w;
    }

    private static Transform Part(Transform parent, string name, Vector3 at, Vector3 size, Material m, int zone, bool sphere = false)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.Transform.LocalPosition = at;
        Visual(go.Transform, "mesh", Vector3.Zero, size, m, sphere);
        Zone(go, size, zone, sphere);
        return go.Transform;
    }

    /// <summary>A limb hanging from a pivot: the pivot turns, the box and its zone hang below it.</summary>
    private static Transform Limb(Transform parent, string name, Vector3 pivot, float length, float thickness, Material m, int zone)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.Transform.LocalPosition = pivot;
        var seg = new GameObject(go.World, name + ".seg", go.Transform);
        seg.Transform.LocalPosition = new Vector3(0, -length / 2, 0);
        var size = new Vector3(thickness, length, thickness);
        Visual(seg.Transform, "mesh", Vector3.Zero, size, m);
        Zone(seg, size, zone, false);
        return go.Transform;
    }

    private static void Zone(GameObject go, Vector3 size, int code, bool sphere)
    {
        if (sphere) go.AddComponent<SphereCollider>(c => { c.Radius = MathF.Max(size.X, size.Y) / 2; c.IsTrigger = true; });
        else go.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        go.AddComponent<HitZone>(z => z.Code = code);
    }

    private static Transform Visual(Transform parent, string name, Vector3 at, Vector3 size, Material m, bool sphere = false)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r => { r.Mesh = sphere ? Mesh.Sphere : Mesh.Cube; r.Material = m; });
        return go.Transform;
    }
}
