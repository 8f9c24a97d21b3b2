using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Population;

/// <summary>
/// The population's default objects, built from primitives: cars and vans in several paints, cyclists, and
/// pedestrians in several looks (skin, hair, shirt, trousers, height). A pedestrian's parts (torso, head, arms, legs)
/// each carry a kinematic body and a box, and the head and limbs a ball joint to the torso (switched off), so a
/// knock-down can hand them to physics as one ragdoll; its root holds the upright capsule and a slightly larger volume
/// that hears what touches it.
/// </summary>
public static class AgentBodies
{
    private static readonly Color[] Paints =
    {
        new(0.78f, 0.1f, 0.1f), new(0.12f, 0.25f, 0.6f), new(0.92f, 0.92f, 0.9f), new(0.15f, 0.15f, 0.17f),
        new(0.85f, 0.7f, 0.15f), new(0.2f, 0.45f, 0.25f), new(0.55f, 0.57f, 0.6f), new(0.45f, 0.2f, 0.5f),
    };

    private static readonly Color[] Skins = { new(0.96f, 0.8f, 0.66f), new(0.82f, 0.62f, 0.46f), new(0.55f, 0.38f, 0.26f), new(0.36f, 0.24f, 0.16f) };
    private static readonly Color[] Hair = { new(0.1f, 0.07f, 0.05f), new(0.42f, 0.26f, 0.12f), new(0.8f, 0.68f, 0.4f), new(0.6f, 0.6f, 0.6f) };
    private static readonly Color[] Shirts =
    {
        new(0.85f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.8f), new(0.95f, 0.95f, 0.95f), new(0.2f, 0.6f, 0.35f),
        new(0.95f, 0.75f, 0.2f), new(0.5f, 0.3f, 0.6f), new(0.25f, 0.25f, 0.28f), new(0.9f, 0.5f, 0.6f),
    };
    private static readonly Color[] Trousers = { new(0.15f, 0.2f, 0.35f), new(0.2f, 0.2f, 0.22f), new(0.45f, 0.38f, 0.28f), new(0.55f, 0.55f, 0.58f) };

    private static readonly Color Glass = new(0.18f, 0.24f, 0.3f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color HeadLamp = new(1f, 0.97f, 0.86f), HeadGlow = new(0.9f, 0.86f, 0.7f);
    private static readonly Color TailLamp = new(0.7f, 0.08f, 0.1f), TailGlow = new(0.85f, 0.1f, 0.1f);

    private static void Lamp(GameObject part, Color glow)
    {
        var r = part.GetComponent<MeshRenderer>()!;
        r.Material.Emission = glow;
        r.Material.EmissionEnabled = true;
        r.CastShadows = false;
    }

    /// <summary>A car (every seventh look a taller, longer van), nose along +Z, wheels on the ground at y = 0.</summary>
    public static GameObject Car(World world, int look)
    {
        bool van = look % 7 == 3;
        float len = van ? 5.6f : 4.4f;
        var paint = Paints[(look * 5 + 1) % Paints.Length];
        var root = new GameObject(world, van ? "TrafficVan" : "TrafficCar") { Tag = PopulationTags.Car };
        root.AddComponent<TrafficVehicle>();
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, van ? 2.1f : 1.4f, len); c.Center = new Vector3(0, van ? 1.1f : 0.75f, 0); });
        Part(world, root, "Body", Mesh.Cube, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, len), paint, 0.6f);
        if (van)
        {
            Part(world, root, "Box", Mesh.Cube, new Vector3(0, 1.45f, -0.5f), new Vector3(1.76f, 1.1f, len - 1.4f), paint, 0.5f);
            Part(world, root, "Windscreen", Mesh.Cube, new Vector3(0, 1.35f, len / 2f - 1.2f), new Vector3(1.7f, 0.75f, 0.9f), Glass, 0.9f);
        }
        else Part(world, root, "Cabin", Mesh.Cube, new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), Glass, 0.9f);
        // The lamps: one glowing strip across each end, headlamps white and tail lamps red. Two parts for the four
        // lamps keeps a street of traffic at two more draws a car; they always glow, so at night every car shows them.
        Lamp(Part(world, root, "Farlar", Mesh.Cube, new Vector3(0, 0.72f, len / 2f + 0.01f), new Vector3(1.5f, 0.14f, 0.04f), HeadLamp, 1f), HeadGlow);
        Lamp(Part(world, root, "StopLambalari", Mesh.Cube, new Vector3(0, 0.78f, -len / 2f - 0.01f), new Vector3(1.6f, 0.12f, 0.04f), TailLamp, 0.8f), TailGlow);
        float axle = len / 2f - 0.85f;
        foreach (var (x, z) in new[] { (-0.82f, axle), (0.82f, axle), (-0.82f, -axle), (0.82f, -axle) })
        {
            var w = Part(world, root, "Wheel", Mesh.Cylinder, new Vector3(x, 0.34f, z), new Vector3(0.68f, 0.24f, 0.68f), Tyre, 0.1f);
            w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        return root;
    }

    /// <summary>A cyclist: bicycle and rider, pedalling while it moves.</summary>
    public static GameObject Bicycle(World world, int look)
    {
        var root = new GameObject(world, "Cyclist") { Tag = PopulationTags.Bicycle };
        root.AddComponent<Cyclist>();
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 1.7f, 1.8f); c.Center = new Vector3(0, 0.85f, 0); });
        var frame = Paints[(look * 3 + 2) % Paints.Length];
        foreach (var z in new[] { 0.55f, -0.55f })
        {
            var w = Part(world, root, "Wheel", Mesh.Cylinder, new Vector3(0, 0.35f, z), new Vector3(0.7f, 0.06f, 0.7f), Tyre, 0.1f);
            w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        Part(world, root, "Frame", Mesh.Cube, new Vector3(0, 0.55f, 0), new Vector3(0.06f, 0.08f, 1.05f), frame, 0.6f);
        Part(world, root, "Post", Mesh.Cube, new Vector3(0, 0.75f, -0.15f), new Vector3(0.06f, 0.45f, 0.06f), frame, 0.6f);
        Part(world, root, "Bars", Mesh.Cube, new Vector3(0, 1.0f, 0.45f), new Vector3(0.5f, 0.05f, 0.05f), Tyre, 0.3f);
        var anim = root.AddComponent<FigureAnimation>(a => a.stepRate = 1.1f);
        var (skin, hair, shirt, trousers) = Colours(look);
        Part(world, root, "Torso", Mesh.Cube, new Vector3(0, 1.3f, 0.05f), new Vector3(0.38f, 0.55f, 0.22f), shirt, 0.2f).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        Part(world, root, "Head", Mesh.Sphere, new Vector3(0, 1.72f, 0.2f), new Vector3(0.22f), skin, 0.2f);
        Part(world, root, "Hair", Mesh.Sphere, new Vector3(0, 1.78f, 0.17f), new Vector3(0.23f, 0.14f, 0.23f), hair, 0.1f);
        anim.leftLeg = Limb(world, root, "LeftLeg", new Vector3(-0.1f, 1.0f, -0.1f), new Vector3(0.13f, 0.6f, 0.15f), trousers, false);
        anim.rightLeg = Limb(world, root, "RightLeg", new Vector3(0.1f, 1.0f, -0.1f), new Vector3(0.13f, 0.6f, 0.15f), trousers, false);
        return root;
    }

    /// <summary>A walking pedestrian, feet at y = 0, facing +Z.</summary>
    public static GameObject Walker(World world, int look)
    {
        var root = new GameObject(world, "Pedestrian") { Tag = PopulationTags.People };
        root.AddComponent<Pedestrian>();
        Figure(world, root, look);
        return root;
    }

    /// <summary>A standing person: the same figure with the standing controller instead of a walking agent.</summary>
    public static GameObject Standing(World world, int look)
    {
        var root = new GameObject(world, "StandingPerson") { Tag = PopulationTags.People };
        root.AddComponent<StandingPerson>();
        Figure(world, root, look);
        return root;
    }

    /// <summary>Parts with their own kinematic bodies (the ragdoll to be), the animation, the upright capsule and the touch volume.</summary>
    private static void Figure(World world, GameObject root, int look)
    {
        float h = 0.92f + (look * 7 % 5) * 0.04f;
        root.Transform.LocalScale = new Vector3(h);
        var (skin, hair, shirt, trousers) = Colours(look);
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; r.Mass = 70f; });
        root.AddComponent<CapsuleCollider>(c => { c.Radius = 0.28f; c.Height = 1.75f; c.Center = new Vector3(0, 0.88f, 0); });
        root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.7f, 1.8f, 0.7f); c.Center = new Vector3(0, 0.9f, 0); });
        var anim = root.AddComponent<FigureAnimation>();
        var torso = Body(world, root, "Torso", new Vector3(0, 1.2f, 0), new Vector3(0.42f, 0.62f, 0.24f));
        Part(world, torso, "Shirt", Mesh.Cube, Vector3.Zero, new Vector3(0.42f, 0.62f, 0.24f), shirt, 0.2f);
        var head = Body(world, root, "Head", new Vector3(0, 1.64f, 0), new Vector3(0.22f));
        Part(world, head, "Face", Mesh.Sphere, Vector3.Zero, new Vector3(0.24f), skin, 0.2f);
        Part(world, head, "Hair", Mesh.Sphere, new Vector3(0, 0.05f, -0.02f), new Vector3(0.25f, 0.16f, 0.25f), hair, 0.1f);
        anim.leftLeg = Limb(world, root, "LeftLeg", new Vector3(-0.11f, 0.9f, 0), new Vector3(0.15f, 0.88f, 0.17f), trousers, true);
        anim.rightLeg = Limb(world, root, "RightLeg", new Vector3(0.11f, 0.9f, 0), new Vector3(0.15f, 0.88f, 0.17f), trousers, true);
        anim.leftArm = Limb(world, root, "LeftArm", new Vector3(-0.28f, 1.48f, 0), new Vector3(0.1f, 0.62f, 0.12f), shirt, true, skin);
        anim.rightArm = Limb(world, root, "RightArm", new Vector3(0.28f, 1.48f, 0), new Vector3(0.1f, 0.62f, 0.12f), shirt, true, skin);
        anim.State = AnimState.Walk;
        // The ragdoll's joints, switched on with it: head at the neck, arms at the shoulders, legs at the hips.
        var spine = torso.GetComponent<Rigidbody>()!;
        Joint(head, spine, new Vector3(0, -0.12f, 0));
        foreach (var limb in new[] { anim.leftLeg, anim.rightLeg, anim.leftArm, anim.rightArm }) Joint(limb!.GameObject, spine, Vector3.Zero);
    }

    private static void Joint(GameObject part, Rigidbody to, Vector3 pivot) =>
        part.AddComponent<BallJoint>(j =>
        {
            j.connectedBody = to;
            j.anchor = pivot;
            j.Enabled = false;
        });

    private static (Color Skin, Color Hair, Color Shirt, Color Trousers) Colours(int look) =>
        (Skins[look % Skins.Length], Hair[(look / 2) % Hair.Length], Shirts[(look * 3) % Shirts.Length], Trousers[(look / 3) % Trousers.Length]);

    /// <summary>A part of the ragdoll to be: a kinematic body with a box of the part's size.</summary>
    private static GameObject Body(World world, GameObject root, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(world, name, root.Transform);
        go.Transform.LocalPosition = at;
        go.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.Drag = 0.1f; });
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    /// <summary>A limb hanging from a pivot (hip or shoulder) that the animation swings; with a body when it is a figure's.</summary>
    private static Transform Limb(World world, GameObject root, string name, Vector3 pivot, Vector3 size, Color colour, bool body, Color? hand = null)
    {
        var go = new GameObject(world, name, root.Transform);
        go.Transform.LocalPosition = pivot;
        if (body)
        {
            go.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.Drag = 0.1f; });
            go.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, -size.Y / 2f, 0); });
        }
        Part(world, go, "Mesh", Mesh.Cube, new Vector3(0, -size.Y / 2f, 0), size, colour, 0.2f);
        if (hand is { } skin) Part(world, go, "Hand", Mesh.Sphere, new Vector3(0, -size.Y - 0.03f, 0), new Vector3(0.09f), skin, 0.2f);
        return go.Transform;
    }

    private static GameObject Part(World world, GameObject parent, string name, Mesh mesh, Vector3 at, Vector3 size, Color colour, float gloss)
    {
        var go = new GameObject(world, name, parent.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(colour) { Gloss = gloss };
        r.CastShadows = mesh != Mesh.Cylinder;
        return go;
    }
}
