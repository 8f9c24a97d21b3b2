using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

// Making a dressed model drivable: wheels from positions or from named children, the body box, the components.
public sealed partial class CarController
{
    public const float BodyFriction = 0.05f;
    public const float BodyRestitution = 0.25f;

    /// <summary>
    /// Makes a dressed model drivable: a rigid body, a body collider on the root (so contacts carry the root's tag) and
    /// this controller. <paramref name="wheelPositions"/> are hub positions in the root's space; the frontmost axle steers,
    /// the others drive (all drive on four-wheel-drive presets) and the rearmost takes the handbrake. Without positions,
    /// descendants named "Wheel" (or "Wheel" and a number or label, e.g. "Wheel FL") are used and turned as the drawn wheels.
    /// </summary>
    public static CarController Attach(GameObject root, VehiclePreset preset, params Vector3[] wheelPositions) =>
        Attach(root, preset, new CarAttachOptions { WheelPositions = wheelPositions });

    /// <summary>Makes a dressed model drivable as <paramref name="options"/> say; see <see cref="CarAttachOptions"/>.</summary>
    public static CarController Attach(GameObject root, VehiclePreset preset, CarAttachOptions options)
    {
        var positions = options.WheelPositions?.ToList() ?? new List<Vector3>();
        var visuals = options.WheelVisuals?.ToList() ?? new List<Transform?>();
        float? wheelRadius = options.WheelRadius;
        if (positions.Count == 0)
        {
            foreach (var t in FindWheelObjects(root.Transform))
            {
                positions.Add(root.Transform.InverseTransformPoint(t.Position));
                visuals.Add(t);
            }
            if (wheelRadius == null && positions.Count > 0)
            {
                float hub = positions.Average(p => p.Y);
                if (hub is > 0.15f and < 1.5f) wheelRadius = hub;
            }
        }
        if (positions.Count < 2) throw new ArgumentException("A vehicle needs wheels: pass their hub positions or name children \"Wheel...\".");

        var wheels = BuildWheels(positions, visuals, preset);
        if (wheelRadius is > 0.05f and var r) foreach (var w in wheels) w.Radius = r;

        var (size, center) = options.BodySize is { } s ? (s, options.BodyCenter ?? Vector3.Zero) : BodyBox(root.Transform, wheels, preset);
        if (root.GetComponent<Rigidbody>() == null) root.AddComponent<Rigidbody>(r => r.Mass = preset.Mass);
        if (root.GetComponent<BoxCollider>() == null)
            // Painted metal on a wall or a post: it scrapes along rather than sticking, and gives back a little of a
            // knock, so a car that meets one at an angle slides off and one that hits square bounces clear of it.
            root.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = center; c.Friction = BodyFriction; c.Restitution = BodyRestitution; });
        var car = root.AddComponent<CarController>(c =>
        {
            c.Preset = preset;
            c.IsPlayer = options.IsPlayer;
            c.Wheels.AddRange(wheels);
        });
        if (options.WithAudio) root.AddComponent<VehicleAudio>();
        return car;
    }

    private static IEnumerable<Transform> FindWheelObjects(Transform root)
    {
        foreach (var child in root.Children)
        {
            if (IsWheelName(child.GameObject.Name)) yield return child;
            else foreach (var deeper in FindWheelObjects(child)) yield return deeper;
        }
    }

    private static List<Wheel> BuildWheels(List<Vector3> positions, List<Transform?> visuals, VehiclePreset preset)
    {
        float front = positions.Max(p => p.Z);
        float rear = positions.Min(p => p.Z);
        var wheels = new List<Wheel>();
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            bool isFront = p.Z > front - 0.25f;
            bool isRear = p.Z < rear + 0.25f;
            wheels.Add(new Wheel
            {
                LocalPosition = p,
                Radius = preset.WheelRadius,
                Steers = isFront,
                Driven = preset.AllWheelDrive || !isFront,
                Handbrake = isRear && !isFront,
                Visual = i < visuals.Count ? visuals[i] : null,
            });
        }
        return wheels;
    }

    /// <summary>A box around the drawn body (wheels left out), lifted clear of the road.</summary>
    private static (Vector3 Size, Vector3 Center) BodyBox(Transform root, List<Wheel> wheels, VehiclePreset preset)
    {
        float hubY = wheels.Average(w => w.LocalPosition.Y);
        float radius = wheels.Average(w => w.Radius);
        float bottomLimit = hubY - radius * 0.4f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mr in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (IsWheelPart(mr.Transform, root)) continue;
            foreach (var corner in Corners(mr.Mesh))
            {
                var local = root.InverseTransformPoint(Vector3.Transform(corner, mr.Transform.WorldMatrix));
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        if (min.X > max.X)
        {
            float halfTrack = wheels.Max(w => MathF.Abs(w.LocalPosition.X)) + 0.15f;
            float zFront = wheels.Max(w => w.LocalPosition.Z) + 0.8f;
            float zRear = wheels.Min(w => w.LocalPosition.Z) - 0.8f;
            min = new Vector3(-halfTrack, bottomLimit, zRear);
            max = new Vector3(halfTrack, hubY + radius + 1.0f, zFront);
        }
        min.Y = MathF.Max(min.Y, bottomLimit);
        if (max.Y < min.Y + 0.3f) max.Y = min.Y + 0.3f;
        return (max - min, (min + max) / 2f);
    }

    /// <summary>"Wheel", "Wheel2", "Wheel FL", "wheel_rl" name a wheel; "WheelArch" does not.</summary>
    private static bool IsWheelName(string name) =>
        name.StartsWith("wheel", StringComparison.OrdinalIgnoreCase) && (name.Length == 5 || !char.IsLetter(name[5]));

    private static bool IsWheelPart(Transform t, Transform root)
    {
        for (var p = t; p != null && p != root; p = p.Parent)
            if (IsWheelName(p.GameObject.Name)) return true;
        return false;
    }

    private static IEnumerable<Vector3> Corners(Mesh mesh)
    {
        if (mesh.Shape == PrimitiveShape.Custom)
        {
            if (mesh.Vertices.Length == 0) yield break;
            var lo = mesh.Vertices[0];
            var hi = mesh.Vertices[0];
            foreach (var v in mesh.Vertices) { lo = Vector3.Min(lo, v); hi = Vector3.Max(hi, v); }
            for (int i = 0; i < 8; i++)
                yield return new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            yield break;
        }
        float y0 = mesh.Shape == PrimitiveShape.Plane ? 0f : -0.5f;
        float y1 = mesh.Shape == PrimitiveShape.Plane ? 0f : 0.5f;
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? y0 : y1, (i & 4) == 0 ? -0.5f : 0.5f);
    }

}
