using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Vehicles;

/// <summary>
/// Dresses a vehicle root with its model: chassis, cab or body, wheels, glass, lamps, bumpers and mirrors; four skins
/// (plain, striped, two-tone, company livery) that <see cref="T_Skin"/> switches; four drivers for
/// <see cref="T_Sofor"/>; the accessory items of the five accessory kinds; and the paint loader. +Z is forward,
/// +Y up, the root sits on the ground under the middle of the vehicle. Parts that never change are plain children;
/// only skins, drivers and accessories are switched.
/// <para>
/// One builder in three files: this one holds the state, the run order and the primitives; the body kinds (cars,
/// trucks and the pieces they share) are in <c>VehicleModelBuilder.Bodies.cs</c>; the switchable cosmetics (skins,
/// drivers, accessories) in <c>VehicleModelBuilder.Cosmetics.cs</c>.
/// </para>
/// </summary>
internal sealed partial class VehicleModelBuilder
{
    public const int SkinCount = 4;
    public const int DriverCount = 4;
    public const int AccessoryItems = 3;

    private readonly World _w;
    private readonly GameObject _root;
    private readonly int _index;
    private readonly VehicleEntry _spec;
    private readonly Transform _static;
    private readonly List<Panel> _panels = new();
    private readonly List<LiveryArea> _areas = new();
    private readonly List<(Vector3 Pos, float Radius, float Width)> _wheels = new();
    private readonly List<(GameObject Pivot, float Radius, float Width)> _pivots = new();
    private readonly VehicleModel _model;

    // Glass is made last: the window layer blends it over what is already drawn, in creation order, so the cab's
    // inside (seats, wheel, driver) must exist before the panes that it is seen through.
    private readonly List<Action> _glassPanes = new();

    private readonly Material _paint;
    private readonly Material _glass = new(Color.Hex("#1A2A3A70")) { Gloss = 0.95f, Name = "glass" };
    private readonly Material _chrome = new(Color.Hex("#D4D9DF")) { Gloss = 1f, Name = "chrome" };
    private readonly Material _rubber = new(Color.Hex("#1B1C1F")) { Gloss = 0.05f, Name = "rubber" };
    private readonly Material _dark = new(Color.Hex("#2C2F35")) { Gloss = 0.3f, Name = "trim" };
    private readonly Material _gold = new(Color.Hex("#D9A521")) { Gloss = 1f, Name = "gold" };
    private readonly Material _steel = new(Color.Hex("#7D848C")) { Gloss = 0.5f, Name = "steel" };
    private readonly Material _head = new(Color.Hex("#FFF7DA")) { Emission = Color.Hex("#FFF2C0"), EmissionEnabled = true, Gloss = 1f, Name = "headlight" };
    private readonly Material _tail = new(Color.Hex("#B3141B")) { Emission = Color.Hex("#FF2020"), EmissionEnabled = true, Gloss = 0.8f, Name = "taillight" };
    private readonly Material _amber = new(Color.Hex("#F29A1A")) { Emission = Color.Hex("#FF9A20"), EmissionEnabled = true, Gloss = 0.8f, Name = "indicator" };

    // Where the chosen kind put its exhaust, horn, roof and front guard, for the accessory items.
    private Vector3 _exhaustAt;
    private bool _exhaustStack;
    private Vector3 _roofAt;
    private float _roofWidth;
    private Vector3 _frontAt;
    private float _frontWidth;
    private Vector3 _seat;

    private VehicleModelBuilder(GameObject root, int index, VehicleEntry entry)
    {
        _w = root.World;
        _root = root;
        _index = index;
        _spec = entry;
        _paint = new Material(VehiclePalette.Colors[0]) { Gloss = 0.7f, Name = "paint" };
        _static = Node("Model", root.Transform).Transform;
        _model = root.AddComponent<VehicleModel>();
        _model.Index = index;
        _model.Kind = entry.Kind;
        _model.Paint = _paint;
    }

    public static void Build(GameObject root, int index, VehicleEntry entry) => new VehicleModelBuilder(root, index, entry).Run();

    private void Run()
    {
        switch (_spec.Kind)
        {
            case VehicleKind.Sedan: Sedan(); break;
            case VehicleKind.Pickup: Pickup(); break;
            case VehicleKind.Flatbed: RigidTruck(6.8f); Flatbed(); break;
            case VehicleKind.Tipper: RigidTruck(6.6f); Tipper(); break;
            case VehicleKind.Mixer: RigidTruck(7.2f); Mixer(); break;
            case VehicleKind.BoxTractor: Tractor(); BoxTrailer(); break;
            case VehicleKind.Tanker: Tractor(); TankTrailer(); break;
            case VehicleKind.CarTransporter: RigidTruck(9.5f); Transporter(); break;
            // A body style added to the enum without a recipe here would build a vehicle of wheels alone, which the
            // garage shows as an empty turntable: say which one is missing instead.
            default:
                throw new InvalidOperationException(
                    $"Vehicle {_index} (\"{_spec.Name}\"): no body recipe for the body style {_spec.Kind}; add one to VehicleModelBuilder.Run");
        }
        // Cameras frame the vehicle and spawns space vehicles by this size; a recipe that forgets it leaves a vehicle
        // the chase camera sits inside of and the next spawn lands on.
        if (_model.Size.X <= 0 || _model.Size.Y <= 0 || _model.Size.Z <= 0)
            throw new InvalidOperationException(
                $"Vehicle {_index} (\"{_spec.Name}\"): the body recipe for {_spec.Kind} did not set the model's Size");
        BuildWheels();
        BuildSkins();
        BuildDrivers();
        BuildAccessories();
        foreach (var pane in _glassPanes) pane();

        _root.AddComponent<ColorLoader>(l =>
        {
            l.Colors = VehiclePalette.Colors;
            l.mat = _paint;
            l.CarID = _index.ToString(CultureInfo.InvariantCulture);
        });
        _model.SeatPosition = _seat;
    }

    // ------------------------------------------------------------------ primitives

    private GameObject Node(string name, Transform parent, Vector3? pos = null)
    {
        var go = new GameObject(_w, name, parent);
        go.Transform.LocalPosition = pos ?? Vector3.Zero;
        return go;
    }

    private MeshRenderer Part(string name, Mesh mesh, Transform parent, Vector3 pos, Vector3 scale, Material mat, Quaternion? rot = null)
    {
        var go = Node(name, parent, pos);
        go.Transform.LocalScale = scale;
        if (rot is { } r) go.Transform.LocalRotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = mat;
        return mr;
    }

    private MeshRenderer Box(string name, Vector3 pos, Vector3 size, Material mat, Transform? parent = null) =>
        Part(name, Mesh.Cube, parent ?? _static, pos, size, mat);

    /// <summary>A cylinder lying across the vehicle (axis along X): wheels, hubs, lamps seen from the side.</summary>
    private MeshRenderer CrossCylinder(string name, Vector3 pos, float diameter, float length, Material mat, Transform? parent = null) =>
        Part(name, Mesh.Cylinder, parent ?? _static, pos, new Vector3(diameter, length, diameter), mat, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));

    /// <summary>A cylinder lying along the vehicle (axis along Z): tanks, drums, lamps facing forward.</summary>
    private MeshRenderer LongCylinder(string name, Vector3 pos, float diameter, float length, Material mat, Transform? parent = null) =>
        Part(name, Mesh.Cylinder, parent ?? _static, pos, new Vector3(diameter, length, diameter), mat, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));

    private MeshRenderer Upright(string name, Vector3 pos, float diameter, float height, Material mat, Transform? parent = null) =>
        Part(name, Mesh.Cylinder, parent ?? _static, pos, new Vector3(diameter, height, diameter), mat);

    /// <summary>A box stretched between two points of one side plane (x fixed): pillars, sloped glass, ramps.</summary>
    private MeshRenderer Beam(string name, Vector3 a, Vector3 b, float sizeX, float thickness, Material mat, Transform? parent = null)
    {
        var d = b - a;
        float len = MathF.Sqrt(d.Y * d.Y + d.Z * d.Z);
        float phi = MathF.Atan2(d.Y, d.Z);
        return Part(name, Mesh.Cube, parent ?? _static, (a + b) / 2, new Vector3(sizeX, thickness, len), mat, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -phi));
    }

    private void PaintPanel(string name, Mesh mesh, Vector3 pos, Vector3 scale, Quaternion? rot = null) =>
        _panels.Add(new Panel(name, mesh, pos, scale, rot ?? Quaternion.Identity));

    private void PaintBox(string name, Vector3 pos, Vector3 size) => PaintPanel(name, Mesh.Cube, pos, size);

    private void PaintBeam(string name, Vector3 a, Vector3 b, float sizeX, float thickness)
    {
        var d = b - a;
        float len = MathF.Sqrt(d.Y * d.Y + d.Z * d.Z);
        float phi = MathF.Atan2(d.Y, d.Z);
        PaintPanel(name, Mesh.Cube, (a + b) / 2, new Vector3(sizeX, thickness, len), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -phi));
    }

    private void Wheel(float x, float z, float r, float width)
    {
        _wheels.Add((new Vector3(x, r, z), r, width));
        _wheels.Add((new Vector3(-x, r, z), r, width));
    }

    /// <summary>
    /// One pivot per wheel at its hub, named by axle and side ("Wheel FL", "Wheel M1R", "Wheel RR"; axles counted from
    /// the front, -X is left), holding the tyre and later the rim items. Whatever turns or lifts the pivot (the drivable
    /// version's steering, rolling and suspension) carries the whole wheel; in the garage the pivots simply sit still.
    /// </summary>
    private void BuildWheels()
    {
        var axles = _wheels.Select(w => w.Pos.Z).Distinct().OrderByDescending(z => z).ToList();
        foreach (var (pos, r, wd) in _wheels)
        {
            int axle = axles.IndexOf(pos.Z);
            string label = axle == 0 ? "F" : axle == axles.Count - 1 ? "R" : "M" + axle.ToString(CultureInfo.InvariantCulture);
            var pivot = Node("Wheel " + label + (pos.X < 0 ? "L" : "R"), _static, pos);
            _model.Wheels.Add(pivot);
            _pivots.Add((pivot, r, wd));
            Tyre(pivot.Transform, r, wd);
        }
    }

    /// <summary>
    /// A tyre with a ring of tread blocks standing proud of it: a plain cylinder looks the same at every angle, and the
    /// blocks are what shows it rolling when the rim is out of sight (seen from behind, or a plain steel rim at speed).
    /// </summary>
    private void Tyre(Transform pivot, float r, float width)
    {
        CrossCylinder("Tyre", Vector3.Zero, 2 * r, width, _rubber, pivot);
        CrossCylinder("Sidewall", Vector3.Zero, 2 * r * 0.9f, width * 1.04f, _dark, pivot);
        int blocks = r < 0.45f ? 14 : 18;
        Part("Tread", VehicleMeshes.TreadRing(r + 0.012f, width * 1.06f, blocks, 0.04f), pivot, Vector3.Zero, Vector3.One, _dark).CastShadows = false;
    }
}
