using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Dressing;
using Korvenda.Game.Economy;

namespace Korvenda.Content.Vehicles;

// What the garage switches: the four skins, the four drivers and the accessory items of each kind.
internal sealed partial class VehicleModelBuilder
{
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
        // The spoke turns about the column with the steering (keys, pad or the on-screen wheel), so a turn shows
        // through the windscreen; it stays where the steering left it, as the tilting props do.
        var spin = Node("SteeringSpin", wheel.Transform);
        spin.AddComponent<RotateAngleY>(r => { r.MaxTiltAngle = 90f; r.MinTiltAngle = 90f; r.tiltSpeed = 240f; r.invertMovement = true; });
        Part("SteeringSpoke", Mesh.Cube, spin.Transform, new Vector3(0, 0.02f, 0), new Vector3(0.34f * k, 0.025f, 0.05f * k), _rubber);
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
