using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Vehicles;

// The body kinds: two cars and six trucks, and the cab glass, lamps, bumpers and mirrors they share.
internal sealed partial class VehicleModelBuilder
{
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
}
