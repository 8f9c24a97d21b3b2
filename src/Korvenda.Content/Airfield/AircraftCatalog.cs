using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Packages.Flight;

namespace Korvenda.Content.Airfield;

/// <summary>
/// The airframes the flight levels fly, as a data file (Data/aircraft.json): an "aircraft" list, each entry one
/// <see cref="AircraftSettings"/> by "name" (unique) with its mass, engine, "airframe" (wing, tailplane and fin
/// figures, built into lifting surfaces by <see cref="AircraftSettings.Airframe"/>), drag, "gear" legs, body box,
/// pilot's eye and the cruise, climb and rotation speeds. Fields the file leaves out take the settings' defaults.
/// </summary>
public static class AircraftCatalog
{
    public const string File = "Data/aircraft.json";

    /// <summary>The entries the airfield's aircraft templates fly, which the file must therefore have.</summary>
    public static readonly string[] Needed = { "Trainer", "Jet", "Stunt" };

    private static readonly Lazy<IReadOnlyList<AircraftSettings>> LoadedShipped = new(() => Read(DataFile.Shipped(File)));

    /// <summary>The shipped airframes, in file order.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped file is broken.</exception>
    public static IReadOnlyList<AircraftSettings> Shipped => LoadedShipped.Value;

    /// <summary>The shipped airframe named <paramref name="name"/>.</summary>
    public static AircraftSettings ByName(string name) =>
        Shipped.FirstOrDefault(s => s.Name == name) ?? throw new KeyNotFoundException($"{File} has no aircraft '{name}'");

    /// <exception cref="ContentDataException">A field is missing, of the wrong kind, out of range, or a name repeated or missing.</exception>
    public static IReadOnlyList<AircraftSettings> Read(DataFile file)
    {
        var rows = file.Root.List("aircraft");
        var list = new List<AircraftSettings>(rows.Count);
        foreach (var row in rows)
        {
            var s = Entry(row);
            if (list.Any(o => o.Name == s.Name)) throw row.Fault("name", $"'{s.Name}' is already the name of another aircraft");
            list.Add(s);
        }
        foreach (var name in Needed)
            if (list.All(s => s.Name != name)) throw file.Root.Fault("aircraft", $"has no entry named '{name}' (an airfield aircraft flies it)");
        return list;
    }

    private static AircraftSettings Entry(DataNode row)
    {
        string name = row.Text("name");
        var engine = Enum.Parse<PowerPlant>(row.OneOf("engine", Enum.GetNames<PowerPlant>()));
        var af = row.Section("airframe");
        float span = af.RequiredNumber("span", 0.5f, 100f);
        var surfaces = AircraftSettings.Airframe(
            wingArea: af.RequiredNumber("wingArea", 0.1f, 1000f), span: span, wingPos: Vec(af, "wingPos"),
            dihedralDeg: af.RequiredNumber("dihedralDeg", -30f, 30f), incidenceDeg: af.RequiredNumber("incidenceDeg", -15f, 15f),
            cl0: af.RequiredNumber("cl0", -1f, 2f), clMax: af.RequiredNumber("clMax", 0.1f, 4f), wingCd0: af.RequiredNumber("wingCd0", 0f, 1f),
            aileronDeg: af.RequiredNumber("aileronDeg", 0f, 45f),
            tailArea: af.RequiredNumber("tailArea", 0.01f, 1000f), tailAr: af.RequiredNumber("tailAspectRatio", 0.1f, 50f), tailPos: Vec(af, "tailPos"),
            tailIncidenceDeg: af.RequiredNumber("tailIncidenceDeg", -15f, 15f), elevatorDeg: af.RequiredNumber("elevatorDeg", 0f, 45f),
            finArea: af.RequiredNumber("finArea", 0.01f, 1000f), finPos: Vec(af, "finPos"), rudderDeg: af.RequiredNumber("rudderDeg", 0f, 45f));
        if (surfaces[0].ClMax <= surfaces[0].Cl0) throw af.Fault("clMax", "must be above cl0 (the wing would never stall)");

        var gear = new List<GearLeg>();
        foreach (var leg in row.List("gear"))
        {
            string legName = leg.Text("name");
            if (gear.Any(g => g.Name == legName)) throw leg.Fault("name", $"'{legName}' is already the name of another leg");
            gear.Add(new GearLeg(legName, Vec(leg, "mount"), leg.RequiredNumber("length", 0.05f, 10f),
                leg.RequiredNumber("stiffness", 1f), leg.RequiredNumber("damping", 0f),
                leg.Flag("brakes", false), leg.Number("steerDeg", 0f, min: 0f)));
        }

        var size = Vec(row, "bodySize");
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw row.Fault("bodySize", "every side must be above 0");
        var s = new AircraftSettings
        {
            Name = name,
            Mass = row.RequiredNumber("mass", 1f),
            Engine = engine,
            StaticThrust = row.RequiredNumber("staticThrust", 0f),
            // A propeller's thrust falls off as power over speed, so it needs its power; a jet's holds.
            ThrustPower = engine == PowerPlant.Propeller ? row.RequiredNumber("thrustPower", 1f) : row.Number("thrustPower", 0f),
            Surfaces = surfaces,
            Span = span,
            BodyDragArea = row.RequiredNumber("bodyDragArea", 0f),
            Gear = gear,
            BodySize = size,
            EyePoint = Vec(row, "eyePoint"),
            CruiseSpeed = row.RequiredNumber("cruiseSpeed", 1f),
            ClimbSpeed = row.RequiredNumber("climbSpeed", 1f),
            RotateSpeed = row.RequiredNumber("rotateSpeed", 1f),
        };
        s = s with
        {
            IdleRpm = row.Number("idleRpm", s.IdleRpm),
            MaxRpm = row.Number("maxRpm", s.MaxRpm),
            SpoolRate = row.Number("spoolRate", s.SpoolRate, min: 0.01f),
            GearDragArea = row.Number("gearDragArea", s.GearDragArea),
            FixedGear = row.Flag("fixedGear", s.FixedGear),
            RollingFriction = row.Number("rollingFriction", s.RollingFriction),
            BrakeFriction = row.Number("brakeFriction", s.BrakeFriction),
            SideFriction = row.Number("sideFriction", s.SideFriction),
            ControlResponse = row.Number("controlResponse", s.ControlResponse, min: 0.01f),
            TrimRange = row.Number("trimRange", s.TrimRange),
            KeyRollRamp = row.Number("keyRollRamp", s.KeyRollRamp),
        };
        if (s.MaxRpm <= s.IdleRpm) throw row.Fault("maxRpm", "must be above idleRpm");
        return s;
    }

    /// <summary>A point or a size written [x, y, z].</summary>
    private static Vector3 Vec(DataNode node, string name)
    {
        var l = node.List(name, 0);
        if (l.Count != 3) throw node.Fault(name, $"expected three numbers [x, y, z], found {l.Count}");
        return new Vector3(l[0].AsNumber(-1000f, 1000f), l[1].AsNumber(-1000f, 1000f), l[2].AsNumber(-1000f, 1000f));
    }
}
