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
/// </summary>
internal sealed class VehicleModelBuilder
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
        }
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

    // ------------------------------------------------------------------ shared pieces

    /// <summary>
    /// The glass house over a beltline: sloped windscreen between A pillars, side windows, a roof panel and the rear
    /// (a window for cars, a closed wall for truck cabs), leaving the inside open so the driver shows through.
    /// </summary>
    private void Greenhouse(string tag, float width, float belt, float roof, float zFrontLow, float zFrontHigh, float zRearHigh, float zRearLow, bool rearWindow)
    {
        float hx = width / 2f;
        const float p = 0.08f;
        foreach (float sx in new[] { -1f, 1f })
        {
            float x = sx * (hx - p / 2);
            PaintBeam(tag + "APillar", new Vector3(x, belt, zFrontLow), new Vector3(x, roof, zFrontHigh), p, p);
            PaintBeam(tag + "CPillar", new Vector3(x, belt, zRearLow), new Vector3(x, roof, zRearHigh), p, p);
            var side = VehicleMeshes.Prism($"{_spec.Kind}{tag}SideGlass", 0.02f,
                new Vector2(zRearLow, belt), new Vector2(zFrontLow, belt), new Vector2(zFrontHigh, roof), new Vector2(zRearHigh, roof));
            var at = new Vector3(sx * (hx - 0.03f), 0, 0);
            _glassPanes.Add(() => Part("SideWindow", side, _static, at, Vector3.One, _glass));
        }
        _glassPanes.Add(() => Beam("Windscreen", new Vector3(0, belt, zFrontLow), new Vector3(0, roof, zFrontHigh), width - 2 * p, 0.02f, _glass));
        if (rearWindow) _glassPanes.Add(() => Beam("RearWindow", new Vector3(0, belt, zRearLow), new Vector3(0, roof, zRearHigh), width - 2 * p, 0.02f, _glass));
        else PaintBeam(tag + "RearWall", new Vector3(0, belt, zRearLow), new Vector3(0, roof, zRearHigh), width, 0.06f);
        PaintBox(tag + "Roof", new Vector3(0, roof + 0.03f, (zFrontHigh + zRearHigh) / 2), new Vector3(width, 0.06f, zFrontHigh - zRearHigh + 0.06f));
        // Wipers and a dashboard show through the glass.
        Box("Dashboard", new Vector3(0, belt + 0.04f, zFrontLow - 0.22f), new Vector3(width - 0.2f, 0.1f, 0.35f), _dark);
        Beam("Wiper", new Vector3(-hx * 0.5f, belt + 0.02f, zFrontLow + 0.01f), new Vector3(-hx * 0.2f, belt + (roof - belt) * 0.35f, zFrontLow - (zFrontLow - zFrontHigh) * 0.35f + 0.01f), 0.03f, 0.02f, _rubber);
    }

    private void Mirrors(float hx, float y, float z, float size)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            Box("MirrorArm", new Vector3(sx * (hx + 0.12f), y, z), new Vector3(0.24f, 0.04f, 0.04f), _dark);
            Box("Mirror", new Vector3(sx * (hx + 0.25f), y + size * 0.2f, z - 0.02f), new Vector3(0.06f, size, size * 0.55f), _dark);
            Box("MirrorGlass", new Vector3(sx * (hx + 0.25f), y + size * 0.2f, z - 0.055f), new Vector3(0.05f, size * 0.85f, 0.01f), _chrome);
        }
    }

    private void Lamps(float hx, float yHead, float zFront, float yTail, float zRear, float size)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            Box("Headlight", new Vector3(sx * (hx - size * 0.9f), yHead, zFront + 0.01f), new Vector3(size * 1.4f, size * 0.7f, 0.05f), _head);
            Box("Indicator", new Vector3(sx * (hx - size * 0.15f), yHead, zFront), new Vector3(size * 0.3f, size * 0.5f, 0.05f), _amber);
            Box("TailLight", new Vector3(sx * (hx - size * 0.6f), yTail, zRear - 0.01f), new Vector3(size * 1.1f, size * 0.6f, 0.05f), _tail);
        }
    }

    private void Bumpers(float width, float y, float zFront, float zRear, float h)
    {
        Box("FrontBumper", new Vector3(0, y, zFront + 0.06f), new Vector3(width + 0.04f, h, 0.14f), _dark);
        Box("RearBumper", new Vector3(0, y, zRear - 0.06f), new Vector3(width + 0.04f, h, 0.14f), _dark);
        Box("NumberPlate", new Vector3(0, y, zFront + 0.14f), new Vector3(0.52f, 0.12f, 0.02f), new Material(Color.White));
        Box("RearPlate", new Vector3(0, y + h * 0.9f, zRear - 0.14f), new Vector3(0.52f, 0.12f, 0.02f), new Material(Color.Hex("#F2D21B")));
    }

    // ------------------------------------------------------------------ cars

    private void Sedan()
    {
        const float w = 1.8f, r = 0.33f;
        PaintPanel("Body", VehicleMeshes.Prism("SedanBody", w,
            new Vector2(-2.25f, 0.28f), new Vector2(2.25f, 0.3f), new Vector2(2.3f, 0.62f), new Vector2(2.05f, 0.8f),
            new Vector2(0.9f, 0.92f), new Vector2(-1.3f, 0.94f), new Vector2(-2.2f, 0.86f), new Vector2(-2.3f, 0.5f)),
            Vector3.Zero, Vector3.One);
        Greenhouse("Cabin", w - 0.1f, 0.92f, 1.42f, 0.85f, 0.2f, -0.95f, -1.35f, true);
        Box("Grille", new Vector3(0, 0.5f, 2.3f), new Vector3(0.9f, 0.16f, 0.04f), _dark);
        Lamps(w / 2, 0.64f, 2.24f, 0.78f, -2.26f, 0.2f);
        Bumpers(w, 0.33f, 2.25f, -2.25f, 0.18f);
        Mirrors(w / 2 - 0.05f, 1.0f, 0.8f, 0.14f);
        Box("Underbody", new Vector3(0, 0.22f, 0), new Vector3(w - 0.2f, 0.12f, 4.2f), _dark);
        Wheel(0.8f, 1.38f, r, 0.24f);
        Wheel(0.8f, -1.38f, r, 0.24f);
        foreach (float z in new[] { 1.38f, -1.38f })
            foreach (float sx in new[] { -1f, 1f })
                Box("WheelArch", new Vector3(sx * (w / 2 - 0.01f), 0.66f, z), new Vector3(0.04f, 0.06f, 0.8f), _dark);
        Box("DoorHandle", new Vector3(w / 2 + 0.005f, 0.82f, 0.3f), new Vector3(0.02f, 0.03f, 0.14f), _chrome);
        Box("DoorHandleL", new Vector3(-w / 2 - 0.005f, 0.82f, 0.3f), new Vector3(0.02f, 0.03f, 0.14f), _chrome);
        _areas.Add(new LiveryArea(new Vector3(0, 0.62f, 0), new Vector3(w, 0.5f, 3.9f), false));
        _seat = new Vector3(-0.38f, 0.5f, -0.15f);
        _exhaustAt = new Vector3(0.5f, 0.25f, -2.3f);
        _roofAt = new Vector3(0, 1.48f, -0.35f);
        _roofWidth = w - 0.3f;
        _frontAt = new Vector3(0, 0.45f, 2.36f);
        _frontWidth = w - 0.2f;
        _model.Size = new Vector3(w, 1.48f, 4.6f);
    }

    private void Pickup()
    {
        const float w = 1.9f, r = 0.38f;
        PaintPanel("Hood", VehicleMeshes.Prism("PickupNose", w,
            new Vector2(0.9f, 0.35f), new Vector2(2.55f, 0.38f), new Vector2(2.6f, 0.8f), new Vector2(2.4f, 1.05f), new Vector2(0.9f, 1.1f)),
            Vector3.Zero, Vector3.One);
        PaintBox("CabLower", new Vector3(0, 0.72f, 0.2f), new Vector3(w, 0.76f, 1.4f));
        Greenhouse("Cab", w - 0.06f, 1.1f, 1.78f, 0.9f, 0.35f, -0.45f, -0.5f, true);
        // The open load bed: floor, two sides and a tailgate, with the load inside.
        Box("BedFloor", new Vector3(0, 0.62f, -1.55f), new Vector3(w - 0.12f, 0.06f, 2.0f), _dark);
        PaintBox("BedSideL", new Vector3(-w / 2 + 0.04f, 0.82f, -1.52f), new Vector3(0.08f, 0.5f, 2.1f));
        PaintBox("BedSideR", new Vector3(w / 2 - 0.04f, 0.82f, -1.52f), new Vector3(0.08f, 0.5f, 2.1f));
        PaintBox("Tailgate", new Vector3(0, 0.82f, -2.56f), new Vector3(w, 0.5f, 0.08f));
        PaintBox("BedFront", new Vector3(0, 0.82f, -0.52f), new Vector3(w, 0.5f, 0.06f));
        Box("BedLower", new Vector3(0, 0.45f, -1.55f), new Vector3(w - 0.02f, 0.3f, 2.1f), _dark);
        Box("Crate", new Vector3(0.35f, 0.85f, -1.2f), new Vector3(0.6f, 0.42f, 0.6f), new Material(Color.Hex("#A87A45")));
        Box("Toolbox", new Vector3(-0.3f, 0.8f, -1.9f), new Vector3(0.7f, 0.3f, 0.45f), new Material(Color.Hex("#3C6E9E")));
        Box("Grille", new Vector3(0, 0.66f, 2.61f), new Vector3(1.1f, 0.28f, 0.04f), _chrome);
        Lamps(w / 2, 0.84f, 2.56f, 0.9f, -2.61f, 0.22f);
        Bumpers(w, 0.38f, 2.58f, -2.58f, 0.2f);
        Mirrors(w / 2 - 0.03f, 1.2f, 0.85f, 0.18f);
        Box("Frame", new Vector3(0, 0.34f, 0), new Vector3(w - 0.5f, 0.14f, 5.0f), _dark);
        Wheel(0.82f, 1.75f, r, 0.28f);
        Wheel(0.82f, -1.65f, r, 0.28f);
        _areas.Add(new LiveryArea(new Vector3(0, 0.82f, -0.1f), new Vector3(w, 0.44f, 4.8f), false));
        _seat = new Vector3(-0.42f, 0.72f, 0.15f);
        _exhaustAt = new Vector3(0.55f, 0.28f, -2.62f);
        _roofAt = new Vector3(0, 1.84f, -0.05f);
        _roofWidth = w - 0.3f;
        _frontAt = new Vector3(0, 0.6f, 2.72f);
        _frontWidth = w - 0.1f;
        _model.Size = new Vector3(w, 1.84f, 5.2f);
    }

    // ------------------------------------------------------------------ trucks

    /// <summary>
    /// A European cab-over: a flat-fronted cab with a slightly sloped windscreen over the front axle. Returns the z of
    /// the cab's back wall.
    /// </summary>
    private float CabOver(float zFront, float length, float width, float floor, float belt, float roof, bool sleeper)
    {
        float hx = width / 2f, zBack = zFront - length;
        PaintPanel("CabLower", VehicleMeshes.Prism($"{_spec.Kind}CabLower", width,
            new Vector2(zBack, floor), new Vector2(zFront - 0.05f, floor), new Vector2(zFront, floor + 0.25f), new Vector2(zFront, belt), new Vector2(zBack, belt)),
            Vector3.Zero, Vector3.One);
        Greenhouse("Cab", width, belt, roof, zFront - 0.02f, zFront - 0.28f, zBack + 0.02f, zBack + 0.02f, false);
        if (sleeper)
            PaintPanel("Fairing", VehicleMeshes.Prism($"{_spec.Kind}Fairing", width - 0.06f,
                new Vector2(zBack + 0.05f, roof + 0.06f), new Vector2(zFront - 0.4f, roof + 0.06f), new Vector2(zFront - 0.9f, roof + 0.6f), new Vector2(zBack + 0.05f, roof + 0.72f)),
                Vector3.Zero, Vector3.One);
        Box("Grille", new Vector3(0, floor + (belt - floor) * 0.55f, zFront + 0.01f), new Vector3(width * 0.62f, (belt - floor) * 0.55f, 0.04f), _dark);
        for (int i = 0; i < 4; i++)
            Box("GrilleBar", new Vector3(0, floor + (belt - floor) * (0.36f + i * 0.12f), zFront + 0.035f), new Vector3(width * 0.6f, 0.03f, 0.02f), _chrome);
        Box("Sunvisor", new Vector3(0, roof - 0.02f, zFront - 0.2f), new Vector3(width, 0.05f, 0.35f), _dark);
        foreach (float sx in new[] { -1f, 1f })
        {
            Box("Step", new Vector3(sx * (hx - 0.15f), floor - 0.22f, zFront - length * 0.45f), new Vector3(0.3f, 0.06f, 0.5f), _steel);
            Box("Step2", new Vector3(sx * (hx - 0.15f), floor - 0.5f, zFront - length * 0.45f), new Vector3(0.3f, 0.06f, 0.5f), _steel);
            Box("DoorHandle", new Vector3(sx * (hx + 0.005f), belt - 0.1f, zBack + 0.45f), new Vector3(0.02f, 0.04f, 0.18f), _chrome);
        }
        Lamps(hx, floor + 0.12f, zFront + 0.02f, 0.9f, zBack, 0.26f);
        Box("FrontBumper", new Vector3(0, floor - 0.08f, zFront + 0.04f), new Vector3(width + 0.04f, 0.32f, 0.18f), _dark);
        Box("NumberPlate", new Vector3(0, floor - 0.08f, zFront + 0.14f), new Vector3(0.52f, 0.12f, 0.02f), new Material(Color.White));
        Mirrors(hx, belt + 0.3f, zFront - 0.25f, 0.42f);
        _areas.Add(new LiveryArea(new Vector3(0, (floor + belt) / 2, zFront - length / 2), new Vector3(width, belt - floor, length - 0.1f), false));
        _seat = new Vector3(-hx * 0.48f, floor + 0.25f, zFront - length * 0.42f);
        _roofAt = new Vector3(0, (sleeper ? roof + 0.74f : roof + 0.06f), zFront - 0.55f);
        _roofWidth = width - 0.3f;
        _frontAt = new Vector3(0, floor + 0.1f, zFront + 0.2f);
        _frontWidth = width;
        return zBack;
    }

    /// <summary>A two-axle rigid truck of the given length: cab, chassis rails, fuel tank. Its body is added after.</summary>
    private void RigidTruck(float length)
    {
        const float w = 2.4f;
        float zFront = length / 2f;
        float zBack = CabOver(zFront, 1.9f, w, 1.1f, 2.0f, 2.95f, false);
        Box("ChassisL", new Vector3(-0.45f, 0.85f, 0), new Vector3(0.14f, 0.3f, length - 0.2f), _dark);
        Box("ChassisR", new Vector3(0.45f, 0.85f, 0), new Vector3(0.14f, 0.3f, length - 0.2f), _dark);
        LongCylinder("FuelTank", new Vector3(-0.95f, 0.8f, zBack - 0.6f), 0.55f, 0.9f, _chrome);
        Box("BatteryBox", new Vector3(0.95f, 0.8f, zBack - 0.5f), new Vector3(0.4f, 0.45f, 0.7f), _dark);
        Box("RearBumper", new Vector3(0, 0.7f, -zFront + 0.05f), new Vector3(w, 0.16f, 0.12f), _dark);
        foreach (float sx in new[] { -1f, 1f })
            Box("TailLight", new Vector3(sx * 0.95f, 0.82f, -zFront), new Vector3(0.3f, 0.14f, 0.05f), _tail);
        Wheel(1.0f, zFront - 1.15f, 0.52f, 0.38f);
        Wheel(1.0f, -zFront + 1.6f, 0.52f, 0.38f);
        if (length > 7f) Wheel(1.0f, -zFront + 2.75f, 0.52f, 0.38f);
        _exhaustAt = new Vector3(w / 2 - 0.12f, 2.0f, zBack - 0.15f);
        _exhaustStack = true;
        _model.Size = new Vector3(w, 3.4f, length);
    }

    /// <summary>A three-axle tractor unit with a sleeper cab and a fifth wheel, for semitrailers.</summary>
    private void Tractor()
    {
        const float w = 2.5f;
        float zFront = 8.0f;
        float zBack = CabOver(zFront, 2.3f, w, 1.15f, 2.05f, 3.05f, true);
        Box("ChassisL", new Vector3(-0.45f, 0.85f, zFront - 3.0f), new Vector3(0.14f, 0.3f, 5.8f), _dark);
        Box("ChassisR", new Vector3(0.45f, 0.85f, zFront - 3.0f), new Vector3(0.14f, 0.3f, 5.8f), _dark);
        Upright("FifthWheel", new Vector3(0, 1.05f, zBack - 2.0f), 1.1f, 0.1f, _dark);
        LongCylinder("FuelTank", new Vector3(-1.0f, 0.8f, zBack - 0.7f), 0.6f, 1.2f, _chrome);
        LongCylinder("AdBlue", new Vector3(1.0f, 0.8f, zBack - 0.5f), 0.45f, 0.6f, _steel);
        foreach (float sx in new[] { -1f, 1f })
            Box("MudFlap", new Vector3(sx * 1.0f, 0.55f, zBack - 3.4f), new Vector3(0.5f, 0.6f, 0.04f), _rubber);
        Wheel(1.02f, zFront - 1.3f, 0.52f, 0.38f);
        Wheel(1.02f, zBack - 1.6f, 0.52f, 0.38f);
        Wheel(1.02f, zBack - 2.75f, 0.52f, 0.38f);
        _exhaustAt = new Vector3(w / 2 - 0.12f, 2.05f, zBack - 0.15f);
        _exhaustStack = true;
        _model.Size = new Vector3(w, 4.0f, 16.5f);
    }

    private void Flatbed()
    {
        var wood = new Material(Color.Hex("#8A6239")) { Gloss = 0.1f };
        Box("Deck", new Vector3(0, 1.15f, -1.05f), new Vector3(2.45f, 0.12f, 4.5f), wood);
        Box("DeckEdge", new Vector3(0, 1.06f, -1.05f), new Vector3(2.5f, 0.12f, 4.55f), _steel);
        for (int i = 0; i < 5; i++)
            foreach (float sx in new[] { -1f, 1f })
                Box("Stake", new Vector3(sx * 1.2f, 1.5f, 1.0f - i * 1.05f), new Vector3(0.07f, 0.6f, 0.07f), _steel);
        var crate = new Material(Color.Hex("#B98B52"));
        var tarp = new Material(Color.Hex("#2F5D8A")) { Gloss = 0.3f };
        Box("CrateA", new Vector3(-0.55f, 1.6f, 0.6f), new Vector3(1.0f, 0.8f, 1.1f), crate);
        Box("CrateB", new Vector3(0.55f, 1.55f, 0.6f), new Vector3(1.0f, 0.7f, 1.1f), crate);
        Box("CrateTop", new Vector3(0, 2.15f, 0.6f), new Vector3(1.1f, 0.4f, 0.9f), crate);
        Box("TarpLoad", new Vector3(0, 1.75f, -1.6f), new Vector3(2.2f, 1.1f, 2.6f), tarp);
        foreach (float z in new[] { -0.8f, -1.6f, -2.4f })
            Box("Strap", new Vector3(0, 1.76f, z), new Vector3(2.24f, 1.14f, 0.06f), new Material(Color.Hex("#E8A317")));
        Box("Pallet", new Vector3(0, 1.27f, -3.05f), new Vector3(1.2f, 0.12f, 0.6f), wood);
        _areas.Add(new LiveryArea(new Vector3(0, 1.06f, -1.05f), new Vector3(2.5f, 0.12f, 4.55f), false));
    }

    private void Tipper()
    {
        var body = new Material(Color.Hex("#C9A227")) { Gloss = 0.4f };
        var tipper = Node("TipperBody", _static, new Vector3(0, 1.2f, -1.1f));
        var shape = VehicleMeshes.Prism("TipperBox", 2.4f,
            new Vector2(-2.0f, 0f), new Vector2(1.9f, 0f), new Vector2(2.1f, 1.3f), new Vector2(-2.1f, 1.3f));
        Part("Box", shape, tipper.Transform, Vector3.Zero, Vector3.One, body);
        Part("Load", VehicleMeshes.Prism("TipperLoad", 2.2f, new Vector2(-1.9f, 1.2f), new Vector2(1.9f, 1.2f), new Vector2(0.9f, 1.65f), new Vector2(-1.2f, 1.55f)),
            tipper.Transform, Vector3.Zero, Vector3.One, new Material(Color.Hex("#8B6B4A")) { Gloss = 0.05f });
        for (int i = 0; i < 4; i++)
            foreach (float sx in new[] { -1f, 1f })
                Box("Rib", new Vector3(sx * 1.22f, 0.65f, 1.5f - i * 1.1f), new Vector3(0.05f, 1.25f, 0.1f), _dark, tipper.Transform);
        Box("Canopy", new Vector3(0, 1.38f, 2.25f), new Vector3(2.4f, 0.08f, 0.5f), body, tipper.Transform);
        Beam("Ram", new Vector3(0, 1.0f, 0.9f), new Vector3(0, 1.6f, 0.6f), 0.18f, 0.18f, _chrome);
        _areas.Add(new LiveryArea(new Vector3(0, 1.85f, -1.1f), new Vector3(2.42f, 1.2f, 3.9f), true));
    }

    private void Mixer()
    {
        var drumMat = new Material(Color.Hex("#E6E8EA")) { Gloss = 0.6f };
        // The drum leans back, its mouth high at the rear over the chute.
        var drum = Node("Drum", _static, new Vector3(0, 2.05f, -1.2f));
        drum.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.22f);
        LongCylinder("DrumBody", Vector3.Zero, 2.1f, 2.6f, drumMat, drum.Transform);
        Part("DrumFront", Mesh.Cone, drum.Transform, new Vector3(0, 0, 1.65f), new Vector3(2.1f, 0.7f, 2.1f), drumMat, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Part("DrumRear", Mesh.Cone, drum.Transform, new Vector3(0, 0, -1.75f), new Vector3(2.1f, 0.9f, 2.1f), drumMat, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        LongCylinder("DrumMouth", new Vector3(0, 0, -2.3f), 0.7f, 0.3f, _dark, drum.Transform);
        for (int i = 0; i < 6; i++)
        {
            var fin = Part("Fin", Mesh.Cube, drum.Transform, new Vector3(0, 0, -1.0f + i * 0.42f), new Vector3(2.14f, 0.12f, 0.1f), _paint,
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.9f));
            _model.BodyRenderers.Add(fin);
        }
        Box("Subframe", new Vector3(0, 1.1f, -1.2f), new Vector3(1.5f, 0.22f, 4.5f), _dark);
        Box("DrumStandFront", new Vector3(0, 1.55f, 0.6f), new Vector3(1.4f, 0.8f, 0.25f), _dark);
        Box("WaterTank", new Vector3(0, 2.4f, 0.9f), new Vector3(1.1f, 0.7f, 0.5f), _steel);
        Beam("Chute", new Vector3(0, 2.0f, -3.4f), new Vector3(0, 1.3f, -3.9f), 0.45f, 0.08f, _steel);
        Box("Ladder", new Vector3(0.9f, 1.9f, -3.3f), new Vector3(0.08f, 1.4f, 0.35f), _steel);
        _areas.Add(new LiveryArea(new Vector3(0, 1.1f, -1.2f), new Vector3(1.52f, 0.22f, 4.5f), false));
    }

    private void Transporter()
    {
        var deck = new Material(Color.Hex("#5E656E")) { Gloss = 0.3f };
        float zTop = 2.6f, zEnd = -4.6f;
        Box("LowerDeck", new Vector3(0, 1.15f, -1.0f), new Vector3(2.5f, 0.1f, 7.1f), deck);
        Box("UpperDeck", new Vector3(0, 3.25f, -0.7f), new Vector3(2.5f, 0.1f, 6.9f), deck);
        for (int i = 0; i < 5; i++)
            foreach (float sx in new[] { -1f, 1f })
                Box("Post", new Vector3(sx * 1.2f, 2.2f, zTop - i * 1.75f), new Vector3(0.1f, 2.1f, 0.1f), _steel);
        foreach (float sx in new[] { -1f, 1f })
        {
            PaintBox("TopRail", new Vector3(sx * 1.22f, 3.5f, -0.7f), new Vector3(0.08f, 0.25f, 6.9f));
            PaintBox("MidRail", new Vector3(sx * 1.22f, 1.35f, -1.0f), new Vector3(0.08f, 0.3f, 7.1f));
        }
        Beam("RampL", new Vector3(-0.6f, 3.2f, zEnd + 0.3f), new Vector3(-0.6f, 2.6f, zEnd - 0.4f), 0.45f, 0.06f, deck);
        Beam("RampR", new Vector3(0.6f, 3.2f, zEnd + 0.3f), new Vector3(0.6f, 2.6f, zEnd - 0.4f), 0.45f, 0.06f, deck);
        var colours = new[] { "#C8232C", "#1E4FA8", "#F1F2F4", "#2E8B3E" };
        int n = 0;
        foreach (var (y, z) in new[] { (1.2f, 0.9f), (1.2f, -3.0f), (3.3f, 1.2f), (3.3f, -2.4f) })
            CarriedCar(new Vector3(0, y, z), new Material(Color.Hex(colours[n++])) { Gloss = 0.7f });
        _areas.Add(new LiveryArea(new Vector3(0, 1.35f, -1.0f), new Vector3(2.52f, 0.3f, 7.1f), false));
    }

    /// <summary>A small car standing on a transporter deck.</summary>
    private void CarriedCar(Vector3 at, Material paint)
    {
        var car = Node("CarriedCar", _static, at);
        Part("Body", VehicleMeshes.Prism("CarriedCarBody", 1.6f,
            new Vector2(-1.8f, 0.25f), new Vector2(1.8f, 0.25f), new Vector2(1.85f, 0.55f), new Vector2(1.2f, 0.72f),
            new Vector2(-1.5f, 0.74f), new Vector2(-1.85f, 0.6f)), car.Transform, Vector3.Zero, Vector3.One, paint);
        Part("Cabin", VehicleMeshes.Prism("CarriedCarCabin", 1.4f,
            new Vector2(-1.1f, 0.72f), new Vector2(0.8f, 0.72f), new Vector2(0.2f, 1.15f), new Vector2(-0.8f, 1.15f)), car.Transform, Vector3.Zero, Vector3.One, _glass);
        foreach (float z in new[] { 1.15f, -1.15f })
            foreach (float sx in new[] { -1f, 1f })
                CrossCylinder("CarWheel", new Vector3(sx * 0.72f, 0.3f, z), 0.58f, 0.2f, _rubber, car.Transform);
    }

    private void BoxTrailer()
    {
        var skin = new Material(Color.Hex("#E9ECEF")) { Gloss = 0.45f };
        const float w = 2.55f, zFront = 4.55f, zRear = -8.6f, floor = 1.3f, top = 4.0f;
        Box("TrailerBox", new Vector3(0, (floor + top) / 2, (zFront + zRear) / 2), new Vector3(w, top - floor, zFront - zRear), skin);
        for (int i = 0; i <= 12; i++)
            foreach (float sx in new[] { -1f, 1f })
                Box("SideRib", new Vector3(sx * (w / 2 + 0.01f), (floor + top) / 2, zFront - 0.1f - i * (zFront - zRear - 0.2f) / 12f), new Vector3(0.02f, top - floor - 0.1f, 0.05f), _steel);
        Box("TopRail", new Vector3(0, top + 0.02f, (zFront + zRear) / 2), new Vector3(w + 0.04f, 0.06f, zFront - zRear), _steel);
        Box("BottomRail", new Vector3(0, floor - 0.05f, (zFront + zRear) / 2), new Vector3(w + 0.04f, 0.16f, zFront - zRear), _dark);
        Box("DoorL", new Vector3(-w / 4, (floor + top) / 2, zRear - 0.03f), new Vector3(w / 2 - 0.03f, top - floor - 0.1f, 0.04f), skin);
        Box("DoorR", new Vector3(w / 4, (floor + top) / 2, zRear - 0.03f), new Vector3(w / 2 - 0.03f, top - floor - 0.1f, 0.04f), skin);
        for (int i = 0; i < 4; i++)
            Box("DoorBar", new Vector3(-w / 2 + 0.3f + i * 0.65f, (floor + top) / 2, zRear - 0.07f), new Vector3(0.05f, top - floor - 0.2f, 0.04f), _chrome);
        TrailerRunningGear(w, zRear, floor);
        _areas.Add(new LiveryArea(new Vector3(0, (floor + top) / 2 + 0.2f, (zFront + zRear) / 2), new Vector3(w + 0.04f, top - floor - 0.6f, zFront - zRear - 0.6f), true));
    }

    private void TankTrailer()
    {
        var tank = new Material(Color.Hex("#C7CDD3")) { Gloss = 0.95f };
        const float zFront = 4.4f, zRear = -8.0f, y = 2.45f, d = 2.3f;
        LongCylinder("Tank", new Vector3(0, y, (zFront + zRear) / 2), d, zFront - zRear - 0.8f, tank);
        Part("TankFront", Mesh.Sphere, _static, new Vector3(0, y, zFront - 0.4f), new Vector3(d, d, 0.8f), tank);
        Part("TankRear", Mesh.Sphere, _static, new Vector3(0, y, zRear + 0.4f), new Vector3(d, d, 0.8f), tank);
        for (int i = 0; i < 4; i++) LongCylinder("Band", new Vector3(0, y, zFront - 1.6f - i * 2.9f), d + 0.04f, 0.12f, _steel);
        Box("Walkway", new Vector3(0, y + d / 2 + 0.05f, (zFront + zRear) / 2), new Vector3(0.5f, 0.05f, 9.5f), _steel);
        foreach (float sx in new[] { -1f, 1f })
            Box("Handrail", new Vector3(sx * 0.3f, y + d / 2 + 0.4f, (zFront + zRear) / 2), new Vector3(0.04f, 0.04f, 9.5f), _chrome);
        for (int i = 0; i < 3; i++) Upright("Hatch", new Vector3(0, y + d / 2 + 0.08f, zFront - 2.5f - i * 3f), 0.55f, 0.12f, _steel);
        Box("Ladder", new Vector3(0, y, zRear - 0.05f), new Vector3(0.4f, d, 0.06f), _steel);
        Box("Placard", new Vector3(0, y - 0.6f, zRear - 0.02f), new Vector3(0.4f, 0.3f, 0.03f), new Material(Color.Hex("#F28C1A")));
        foreach (float sx in new[] { -1f, 1f })
            Box("PlacardSide", new Vector3(sx * (d / 2 + 0.01f), y - 0.5f, zFront - 1.0f), new Vector3(0.03f, 0.3f, 0.4f), new Material(Color.Hex("#F28C1A")));
        Box("Cradle", new Vector3(0, 1.35f, (zFront + zRear) / 2), new Vector3(1.2f, 0.3f, zFront - zRear - 1f), _dark);
        TrailerRunningGear(2.5f, zRear, 1.3f);
        _areas.Add(new LiveryArea(new Vector3(0, y - 0.1f, (zFront + zRear) / 2), new Vector3(d + 0.04f, 0.9f, 8.5f), true));
    }

    /// <summary>Three trailer axles at the rear, landing legs, side guards, lamps and the rear bumper.</summary>
    private void TrailerRunningGear(float w, float zRear, float floor)
    {
        for (int i = 0; i < 3; i++) Wheel(1.0f, zRear + 1.3f + i * 1.3f, 0.5f, 0.38f);
        foreach (float sx in new[] { -1f, 1f })
        {
            Box("LandingLeg", new Vector3(sx * 0.8f, 0.7f, 1.9f), new Vector3(0.12f, 1.2f, 0.12f), _dark);
            Box("LandingFoot", new Vector3(sx * 0.8f, 0.12f, 1.9f), new Vector3(0.3f, 0.06f, 0.3f), _dark);
            Box("SideGuard", new Vector3(sx * (w / 2 - 0.05f), 0.75f, -1.5f), new Vector3(0.05f, 0.35f, 5.2f), _steel);
            Box("TrailerTail", new Vector3(sx * (w / 2 - 0.3f), floor - 0.25f, zRear - 0.05f), new Vector3(0.35f, 0.16f, 0.05f), _tail);
            for (int i = 0; i < 5; i++)
                Box("Marker", new Vector3(sx * (w / 2 + 0.02f), floor - 0.05f, zRear + 1.5f + i * 2.5f), new Vector3(0.03f, 0.07f, 0.1f), _amber);
        }
        Box("TrailerBumper", new Vector3(0, floor - 0.5f, zRear - 0.1f), new Vector3(w - 0.2f, 0.14f, 0.12f), _dark);
        Box("TrailerPlate", new Vector3(0, floor - 0.3f, zRear - 0.1f), new Vector3(0.52f, 0.12f, 0.02f), new Material(Color.Hex("#F2D21B")));
    }

    // ------------------------------------------------------------------ skins

    /// <summary>
    /// Four alternative bodies. Each carries every painted panel (so the paint reaches whichever skin shows) plus its
    /// own decoration on the side areas: 0 plain, 1 racing stripes, 2 two-tone, 3 the company livery.
    /// </summary>
    private void BuildSkins()
    {
        var skinsRoot = Node("Skins", _root.Transform);
        var stripeA = new Material(Color.Hex("#F28C28")) { Gloss = 0.7f };
        var stripeB = new Material(Color.Hex("#23262B")) { Gloss = 0.7f };
        var lower = new Material(Color.Hex("#3A3F47")) { Gloss = 0.6f };
        var liveryBlue = new Material(Color.Hex("#173F8A")) { Gloss = 0.7f };
        var liveryGold = new Material(Color.Hex("#F2B705")) { Gloss = 0.7f };
        var skins = new GameObject?[SkinCount];
        for (int s = 0; s < SkinCount; s++)
        {
            var skin = Node("Skin" + s, skinsRoot.Transform);
            skins[s] = skin;
            foreach (var p in _panels)
            {
                var mr = Part(p.Name, p.Mesh, skin.Transform, p.Position, p.Scale, _paint, p.Rotation);
                _model.BodyRenderers.Add(mr);
            }
            foreach (var a in _areas)
            {
                float hx = a.Size.X / 2 + 0.012f;
                foreach (float sx in new[] { -1f, 1f })
                {
                    var side = new Vector3(sx * hx, 0, 0);
                    switch (s)
                    {
                        case 1:
                            Box("Stripe", a.Centre + side + new Vector3(0, a.Size.Y * 0.12f, 0), new Vector3(0.02f, MathF.Max(0.05f, a.Size.Y * 0.14f), a.Size.Z * 0.96f), stripeA, skin.Transform);
                            Box("Pinstripe", a.Centre + side + new Vector3(0, -a.Size.Y * 0.06f, 0), new Vector3(0.02f, MathF.Max(0.025f, a.Size.Y * 0.05f), a.Size.Z * 0.96f), stripeB, skin.Transform);
                            break;
                        case 2:
                            Box("LowerTone", a.Centre + side + new Vector3(0, -a.Size.Y * 0.3f, 0), new Vector3(0.02f, a.Size.Y * 0.4f, a.Size.Z * 0.99f), lower, skin.Transform);
                            Box("ToneLine", a.Centre + side + new Vector3(0, -a.Size.Y * 0.1f, 0), new Vector3(0.025f, MathF.Max(0.02f, a.Size.Y * 0.03f), a.Size.Z * 0.99f), _chrome, skin.Transform);
                            break;
                        case 3:
                            Box("LiveryBand", a.Centre + side + new Vector3(0, 0, a.Size.Z * 0.3f), new Vector3(0.02f, a.Size.Y * 0.98f, a.Size.Z * 0.18f), liveryBlue, skin.Transform);
                            Box("LiveryBase", a.Centre + side + new Vector3(0, -a.Size.Y * 0.42f, 0), new Vector3(0.02f, a.Size.Y * 0.12f, a.Size.Z * 0.98f), liveryGold, skin.Transform);
                            if (a.Lettering)
                            {
                                var sign = Node("Lettering", skin.Transform, a.Centre + new Vector3(sx * (hx + 0.02f), a.Size.Y * 0.05f, -a.Size.Z * 0.08f));
                                sign.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sx * MathF.PI / 2);
                                var t = sign.AddComponent<Text3D>();
                                t.Content = "KORVENDA LOJİSTİK";
                                t.Color = Color.Hex("#173F8A");
                                t.Size = MathF.Min(0.7f, a.Size.Y * 0.3f);
                            }
                            break;
                    }
                }
            }
        }
        _root.AddComponent<T_Skin>(t =>
        {
            t.carID = _index;
            t.Skins = skins;
        });
    }

    // ------------------------------------------------------------------ drivers

    private static readonly (string Skin, string Shirt, string Hair, int Hat)[] DriverLooks =
    {
        ("#E0B090", "#2E6FD8", "#3B2A1E", 0),  // short dark hair, blue shirt
        ("#C68A5E", "#C8232C", "#1B1B1B", 1),  // red shirt, flat cap
        ("#F1CFB4", "#2E8B3E", "#B9863F", 2),  // fair, green overalls, long hair tied back
        ("#8D5A3B", "#F2A51A", "#111111", 3),  // high-visibility vest, hard hat
    };

    /// <summary>Four seated drivers of different looks, hands on the wheel, seen through the windscreen.</summary>
    private void BuildDrivers()
    {
        var root = Node("Drivers", _root.Transform);
        float k = _spec.Kind is VehicleKind.Sedan or VehicleKind.Pickup ? 0.9f : 1f;
        var wheel = Node("SteeringWheel", _static, _seat + new Vector3(0, 0.55f * k, 0.42f * k));
        wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f);
        Part("SteeringRim", Mesh.Cylinder, wheel.Transform, Vector3.Zero, new Vector3(0.38f * k, 0.03f, 0.38f * k), _rubber);
        Box("Seat", _seat + new Vector3(0, 0.05f, -0.05f), new Vector3(0.5f, 0.12f, 0.5f) * k, _dark);
        Box("SeatBack", _seat + new Vector3(0, 0.4f * k, -0.3f * k), new Vector3(0.5f, 0.7f, 0.1f) * k, _dark);

        var drivers = new GameObject?[DriverCount];
        for (int d = 0; d < DriverCount; d++)
        {
            var look = DriverLooks[d];
            var skin = new Material(Color.Hex(look.Skin)) { Gloss = 0.2f };
            var shirt = new Material(Color.Hex(look.Shirt)) { Gloss = 0.15f };
            var hair = new Material(Color.Hex(look.Hair)) { Gloss = 0.25f };
            var trousers = new Material(Color.Hex("#2C3444"));
            var fig = Node("Driver" + d, root.Transform, _seat);
            fig.Transform.LocalScale = new Vector3(k);
            var t = fig.Transform;
            Part("Torso", Mesh.Capsule, t, new Vector3(0, 0.42f, -0.18f), new Vector3(0.4f, 0.34f, 0.26f), shirt);
            Part("Neck", Mesh.Cylinder, t, new Vector3(0, 0.75f, -0.16f), new Vector3(0.1f, 0.08f, 0.1f), skin);
            Part("Head", Mesh.Sphere, t, new Vector3(0, 0.9f, -0.14f), new Vector3(0.22f, 0.26f, 0.24f), skin);
            Part("Nose", Mesh.Cube, t, new Vector3(0, 0.89f, -0.01f), new Vector3(0.04f, 0.06f, 0.04f), skin);
            foreach (float sx in new[] { -1f, 1f })
            {
                Part("Eye", Mesh.Sphere, t, new Vector3(sx * 0.05f, 0.93f, -0.03f), new Vector3(0.035f), new Material(Color.Hex("#15181C")));
                Part("UpperArm", Mesh.Capsule, t, new Vector3(sx * 0.22f, 0.5f, -0.05f), new Vector3(0.1f, 0.16f, 0.1f), shirt, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f));
                Part("ForeArm", Mesh.Capsule, t, new Vector3(sx * 0.16f, 0.52f, 0.2f), new Vector3(0.09f, 0.15f, 0.09f), skin, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f));
                Part("Hand", Mesh.Sphere, t, new Vector3(sx * 0.13f, 0.56f, 0.36f), new Vector3(0.08f), skin);
                Part("Thigh", Mesh.Capsule, t, new Vector3(sx * 0.1f, 0.15f, 0.1f), new Vector3(0.14f, 0.2f, 0.14f), trousers, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            }
            switch (look.Hat)
            {
                case 0:
                    Part("Hair", Mesh.Sphere, t, new Vector3(0, 0.96f, -0.16f), new Vector3(0.235f, 0.18f, 0.25f), hair);
                    break;
                case 1:
                    Part("Cap", Mesh.Cylinder, t, new Vector3(0, 1.01f, -0.14f), new Vector3(0.25f, 0.06f, 0.27f), new Material(Color.Hex("#4A4A52")));
                    Part("Peak", Mesh.Cube, t, new Vector3(0, 0.99f, 0.0f), new Vector3(0.2f, 0.02f, 0.1f), new Material(Color.Hex("#4A4A52")));
                    Part("Moustache", Mesh.Cube, t, new Vector3(0, 0.85f, -0.02f), new Vector3(0.1f, 0.025f, 0.02f), hair);
                    break;
                case 2:
                    Part("Hair", Mesh.Sphere, t, new Vector3(0, 0.96f, -0.17f), new Vector3(0.24f, 0.2f, 0.26f), hair);
                    Part("Ponytail", Mesh.Capsule, t, new Vector3(0, 0.84f, -0.3f), new Vector3(0.08f, 0.12f, 0.08f), hair);
                    break;
                default:
                    Part("HardHat", Mesh.Sphere, t, new Vector3(0, 1.0f, -0.14f), new Vector3(0.27f, 0.16f, 0.29f), new Material(Color.Hex("#F2D21B")) { Gloss = 0.8f });
                    Part("VestStripe", Mesh.Cube, t, new Vector3(0, 0.45f, -0.04f), new Vector3(0.4f, 0.04f, 0.02f), new Material(Color.Hex("#D8DDE2")) { Gloss = 1f });
                    Part("Beard", Mesh.Sphere, t, new Vector3(0, 0.82f, -0.06f), new Vector3(0.16f, 0.1f, 0.1f), hair);
                    break;
            }
            drivers[d] = fig;
        }
        _root.AddComponent<T_Sofor>(t =>
        {
            t.carID = _index;
            t.Sofors = drivers;
        });
    }

    // ------------------------------------------------------------------ accessories

    private GameObject?[] AccessoryGroup(Transform parent, ItemType kind, string name)
    {
        var group = Node(name, parent);
        var items = new GameObject?[AccessoryItems];
        for (int i = 0; i < AccessoryItems; i++) items[i] = Node(name + i, group.Transform);
        // Fields set before the creation step: on a root that is already live, that step shows the fitted item at once.
        _root.AddComponent<T_Aksesuar>(a =>
        {
            a.carID = _index;
            a.kind = kind;
            a.Items = items;
        });
        return items;
    }

    /// <summary>
    /// The three rims: 0 a plain steel wheel with vent holes, 1 a ten-spoke chrome wheel, 2 a black wheel with twelve
    /// gold spokes; each has wheel nuts round the hub. Every wheel pivot holds its own "Ring0".."Ring2" so the rims turn
    /// with the tyre; the shop's item objects (<paramref name="items"/>) stay where they are and show or hide their copies
    /// on every wheel.
    /// </summary>
    private void BuildRims(GameObject?[] items)
    {
        var rimLooks = new[] { _steel, _chrome, new Material(Color.Hex("#1C1C1E")) { Gloss = 0.9f } };
        var copies = new List<GameObject>[AccessoryItems];
        for (int i = 0; i < AccessoryItems; i++) copies[i] = new List<GameObject>();
        foreach (var (pivot, r, wd) in _pivots)
        {
            float sx = MathF.Sign(pivot.Transform.LocalPosition.X);
            var at = new Vector3(sx * (wd / 2 + 0.01f), 0, 0);
            var outward = new Vector3(sx, 0, 0);
            for (int i = 0; i < AccessoryItems; i++)
            {
                // Hidden until the item object shows it: a copy whose item is never shown must stay hidden.
                var set = Node("Ring" + i.ToString(CultureInfo.InvariantCulture), pivot.Transform);
                set.SetActive(false);
                copies[i].Add(set);
                var t = set.Transform;
                var centreMat = i == 2 ? _gold : _chrome;
                CrossCylinder("Rim", at, r * 1.2f, 0.03f, rimLooks[i], t);
                CrossCylinder("Hub", at + outward * 0.02f, r * 0.35f, 0.04f, centreMat, t);
                int nuts = r < 0.45f ? 5 : 8;
                Part("WheelNuts", VehicleMeshes.StudRing(r * 0.11f, r * 0.07f, 0.02f, nuts, 6), t, at + outward * 0.045f, Vector3.One, _dark).CastShadows = false;
                if (i == 0)
                {
                    Part("VentHoles", VehicleMeshes.StudRing(r * 0.4f, r * 0.16f, 0.02f, 6, 12), t, at + outward * 0.008f, Vector3.One, _rubber).CastShadows = false;
                    continue;
                }
                // A dark well inside the lip, so the spokes stand out against it and their turning shows.
                CrossCylinder("RimWell", at + outward * 0.01f, r * 1.0f, 0.015f, _dark, t).CastShadows = false;
                // Each bar crosses the centre, so five bars draw ten spokes.
                Part("Spokes", VehicleMeshes.Spokes(r * 1.1f, r * 0.12f, 0.03f, i == 1 ? 5 : 6), t, at + outward * 0.015f, Vector3.One, centreMat).CastShadows = false;
            }
        }
        for (int i = 0; i < AccessoryItems; i++)
        {
            var list = copies[i];
            items[i]!.AddComponent<LinkedParts>(l => l.Parts = list);
        }
    }

    /// <summary>Rims, exhausts, bull bars, horns and roof bars; item 0 of each is the plain fitting the vehicle came with.</summary>
    private void BuildAccessories()
    {
        var root = Node("Accessories", _root.Transform);

        BuildRims(AccessoryGroup(root.Transform, ItemType.Ring, "Ring"));

        var exhausts = AccessoryGroup(root.Transform, ItemType.Exhaust, "Exhaust");
        if (_exhaustStack)
        {
            Upright("Stack", _exhaustAt + new Vector3(0, 0.6f, 0), 0.16f, 1.2f, _steel, exhausts[0]!.Transform);
            foreach (float sx in new[] { -1f, 1f })
            {
                var at = new Vector3(sx * MathF.Abs(_exhaustAt.X), _exhaustAt.Y, _exhaustAt.Z);
                Upright("ChromeStack", at + new Vector3(0, 0.9f, 0), 0.2f, 1.8f, _chrome, exhausts[1]!.Transform);
                Upright("BlackStack", at + new Vector3(0, 1.0f, 0), 0.24f, 2.0f, _dark, exhausts[2]!.Transform);
                Upright("StackTip", at + new Vector3(0, 2.02f, 0), 0.26f, 0.1f, _gold, exhausts[2]!.Transform);
            }
        }
        else
        {
            LongCylinder("Pipe", _exhaustAt, 0.07f, 0.2f, _steel, exhausts[0]!.Transform);
            foreach (float sx in new[] { -1f, 1f })
            {
                LongCylinder("TwinTip", new Vector3(sx * 0.4f, _exhaustAt.Y, _exhaustAt.Z), 0.1f, 0.22f, _chrome, exhausts[1]!.Transform);
                LongCylinder("QuadTipA", new Vector3(sx * 0.36f, _exhaustAt.Y, _exhaustAt.Z), 0.09f, 0.22f, _dark, exhausts[2]!.Transform);
                LongCylinder("QuadTipB", new Vector3(sx * 0.5f, _exhaustAt.Y, _exhaustAt.Z), 0.09f, 0.22f, _dark, exhausts[2]!.Transform);
            }
        }

        var guards = AccessoryGroup(root.Transform, ItemType.Guard, "Guard");
        float gw = _frontWidth * 0.8f, gy = _frontAt.Y, gz = _frontAt.Z + 0.12f;
        float gh = _exhaustStack ? 0.7f : 0.4f;
        Box("GuardBar", new Vector3(0, gy + gh, gz), new Vector3(gw, 0.07f, 0.07f), _chrome, guards[1]!.Transform);
        Box("GuardLow", new Vector3(0, gy, gz), new Vector3(gw, 0.07f, 0.07f), _chrome, guards[1]!.Transform);
        foreach (float sx in new[] { -1f, 1f })
            Box("GuardPost", new Vector3(sx * gw / 2, gy + gh / 2, gz), new Vector3(0.07f, gh, 0.07f), _chrome, guards[1]!.Transform);
        Box("HeavyBar", new Vector3(0, gy + gh, gz + 0.05f), new Vector3(gw + 0.1f, 0.12f, 0.12f), _dark, guards[2]!.Transform);
        Box("HeavyLow", new Vector3(0, gy, gz + 0.05f), new Vector3(gw + 0.1f, 0.14f, 0.14f), _dark, guards[2]!.Transform);
        foreach (float sx in new[] { -1f, -0.33f, 0.33f, 1f })
            Box("HeavyPost", new Vector3(sx * gw / 2, gy + gh / 2, gz + 0.05f), new Vector3(0.1f, gh, 0.1f), _dark, guards[2]!.Transform);
        foreach (float sx in new[] { -1f, 1f })
            LongCylinder("SpotLamp", new Vector3(sx * gw * 0.3f, gy + gh + 0.14f, gz + 0.08f), 0.2f, 0.1f, _head, guards[2]!.Transform);

        var horns = AccessoryGroup(root.Transform, ItemType.Horn, "Horn");
        Box("StockHorn", new Vector3(_frontWidth * 0.3f, _frontAt.Y + 0.05f, _frontAt.Z - 0.12f), new Vector3(0.12f, 0.1f, 0.06f), _dark, horns[0]!.Transform);
        var hornAt = _roofAt + new Vector3(0, 0.08f, 0.25f);
        foreach (float sx in new[] { -1f, 1f })
        {
            Part("AirHorn", Mesh.Cone, horns[1]!.Transform, hornAt + new Vector3(sx * 0.2f, 0, 0), new Vector3(0.14f, 0.5f, 0.14f), _chrome, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
            for (int i = 0; i < 3; i++)
                Part("BigHorn", Mesh.Cone, horns[2]!.Transform, hornAt + new Vector3(sx * (0.18f + i * 0.16f), 0.02f, -i * 0.12f), new Vector3(0.15f, 0.55f + i * 0.18f, 0.15f), _chrome, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        }

        var roofs = AccessoryGroup(root.Transform, ItemType.Roof, "Roof");
        Box("LightBarBase", _roofAt + new Vector3(0, 0.05f, 0), new Vector3(_roofWidth, 0.08f, 0.25f), _dark, roofs[1]!.Transform);
        for (int i = 0; i < 5; i++)
            Box("Beacon", _roofAt + new Vector3(-_roofWidth / 2 + 0.15f + i * (_roofWidth - 0.3f) / 4f, 0.14f, 0), new Vector3(0.18f, 0.1f, 0.2f), _amber, roofs[1]!.Transform);
        Box("RackBase", _roofAt + new Vector3(0, 0.06f, -0.1f), new Vector3(_roofWidth, 0.06f, 0.12f), _chrome, roofs[2]!.Transform);
        for (int i = 0; i < 4; i++)
            LongCylinder("RoofSpot", _roofAt + new Vector3(-_roofWidth / 2 + 0.2f + i * (_roofWidth - 0.4f) / 3f, 0.2f, -0.05f), 0.22f, 0.12f, _head, roofs[2]!.Transform);
    }
}
