using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Game.Flight;
using Korvenda.Game.Levels;
using Korvenda.Packages.Flight;

namespace Korvenda.Content.Airfield;

/// <summary>
/// The builders of the flight levels, by the names Data/levels/flight.json gives: each puts the level's aircraft
/// (a template copy tagged "Player"), its rings and goals and the crash watch under the level's hidden root.
/// </summary>
public static class AirfieldLevels
{
    public static readonly IReadOnlyDictionary<string, Action<LevelSite>> Builders = new Dictionary<string, Action<LevelSite>>
    {
        ["circuit"] = Circuit,
        ["rings"] = Rings,
        ["landing"] = Landing,
        ["canyon"] = Canyon,
        ["stunt"] = Stunt,
        ["final"] = Final,
    };

    /// <summary>
    /// Level 1: take off from the south threshold and fly the left-hand circuit's four rings. The first stands on the
    /// runway's line 1.5 km from the threshold, low enough to be seen over the nose on the take-off roll.
    /// </summary>
    private static void Circuit(LevelSite site)
    {
        OnRunway(site, AircraftModels.Trainer);
        Course(site, null, new Vector3(0, 120, 1300), new Vector3(-700, 200, 1900), new Vector3(-1000, 200, 300), new Vector3(-400, 180, -1400));
        Crash(site);
    }

    /// <summary>Level 2: in the air at cruise, six rings over the hills north of the field; missing one ends it.</summary>
    private static void Rings(LevelSite site)
    {
        InAir(site, AircraftModels.Trainer, new Vector3(0, 200, -1800), 0f, AircraftModels.SettingsOf(AircraftModels.Trainer).CruiseSpeed);
        Course(site, null, new Vector3(0, 200, -1000), new Vector3(80, 215, -300), new Vector3(220, 240, 400), new Vector3(420, 230, 1100), new Vector3(460, 210, 1800), new Vector3(300, 200, 2500));
        Crash(site);
    }

    /// <summary>Level 3: on a long final approach, gear down; touch down gently on the runway and stop, before the clock runs out.</summary>
    private static void Landing(LevelSite site)
    {
        InAir(site, AircraftModels.Trainer, new Vector3(0, 110, -2600), 0f, 38f);
        Land(site, armed: true);
        // A landing never made would otherwise never end.
        if (site.Level.TimeLimit > 0) Clock(site);
        Crash(site);
    }

    /// <summary>
    /// Level 4: the jet at the canyon's south mouth; six rings down the canyon against the clock, bowing out from the west
    /// wall toward the east and back, up and down, so the jet left to fly straight on misses the first.
    /// </summary>
    private static void Canyon(LevelSite site)
    {
        InAir(site, AircraftModels.Jet, new Vector3(AirfieldMap.CanyonX, 110, -2300), 0f, 95f);
        var x = AirfieldMap.CanyonX;
        Course(site, null, new Vector3(x - 40, 95, -1300), new Vector3(x - 10, 105, -800), new Vector3(x + 10, 115, -300), new Vector3(x + 15, 105, 200), new Vector3(x + 5, 95, 700), new Vector3(x - 20, 110, 1200));
        Clock(site);
        Crash(site);
    }

    /// <summary>Level 5: the stunt plane; every ring must be flown with the smoke on, on a course that swings left and right, up and down.</summary>
    private static void Stunt(LevelSite site)
    {
        InAir(site, AircraftModels.Stunt, new Vector3(0, 250, -1700), 0f, 60f);
        var course = Course(site, null, new Vector3(0, 260, -1000), new Vector3(50, 295, -450), new Vector3(-10, 255, 100), new Vector3(45, 230, 650), new Vector3(0, 275, 1250));
        course.needsSmoke = true;
        Crash(site);
    }

    /// <summary>Level 6: the jet from the runway, out through the canyon from the north, back round and down on the runway, all against the clock.</summary>
    private static void Final(LevelSite site)
    {
        OnRunway(site, AircraftModels.Jet);
        // Flown into a thunderstorm: the clouds sit above the course's highest rings, flashing over the canyon.
        Kit.Storm.Build(site.World, site.Root, new Vector3(600f, 0, 200f), 2600f, 420f, 520f, 8, 6);
        var x = AirfieldMap.CanyonX;
        var landing = Land(site, armed: false);
        var course = Course(site, landing,
            // North, round a wide right-hand turn over the hills and into the canyon's northern mouth...
            new Vector3(0, 150, 1500), new Vector3(0, 170, 2300), new Vector3(300, 190, 3000), new Vector3(1150, 190, 3050), new Vector3(x, 150, 1900),
            // ...down the canyon...
            new Vector3(x, 130, 1500), new Vector3(x, 110, 600), new Vector3(x, 110, -300), new Vector3(x, 120, -1200), new Vector3(x, 135, -2100),
            // ...and a half circle of 800 m to the west, onto the runway's long final from the south.
            new Vector3(1390, 135, -2690), new Vector3(820, 105, -2990), new Vector3(234, 105, -2666), new Vector3(0, 100, -2100));
        _ = course;
        Clock(site);
        Crash(site);
    }

    // ------------------------------------------------------------------ parts

    private static GameObject OnRunway(LevelSite site, string aircraft)
    {
        var s = AircraftModels.SettingsOf(aircraft);
        float standing = s.Gear.Max(g => g.Length - g.Mount.Y) - 0.05f;
        return site.World.Templates.Instantiate(aircraft, AirfieldMap.Threshold + new Vector3(0, standing, 0), Quaternion.Identity, site.Root.Transform);
    }

    internal static GameObject InAir(LevelSite site, string aircraft, Vector3 at, float headingDeg, float speed)
    {
        var s = AircraftModels.SettingsOf(aircraft);
        var level = AircraftTrim.Level(s, speed, s.FixedGear);
        // Nose up by the trimmed attitude (in level flight the pitch is the angle of attack), then turned to the heading.
        var rot = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -level.Pitch), Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDeg * MathF.PI / 180f));
        var go = site.World.Templates.Instantiate(aircraft, at, rot, site.Root.Transform);
        // The root is hidden, so the aircraft has not been created yet: it starts trimmed at this speed.
        go.GetComponent<Aircraft>()!.StartSpeed = speed;
        return go;
    }

    private static RingCourse Course(LevelSite site, LandingGoal? landing, params Vector3[] points)
    {
        var panels = site.PartsAs<FlightPanels>();
        var root = new GameObject(site.World, "Rings", site.Root.Transform);
        var course = root.AddComponent<RingCourse>(c =>
        {
            c.finish = panels.Finish;
            c.failed = panels.Failed;
            c.failReason = panels.FailReason;
            c.progress = panels.Progress;
            c.landing = landing;
        });
        var prev = points[0] - new Vector3(0, 0, 500);
        for (int i = 0; i < points.Length; i++)
        {
            var dir = points[i] - prev;
            dir.Y = 0;
            float heading = MathF.Atan2(dir.X, dir.Z);
            course.rings.Add(Ring(site, root, course, i, points[i], heading));
            prev = points[i];
        }
        return course;
    }

    private const float RingRadius = 30f;

    private static FlightRing Ring(LevelSite site, GameObject parent, RingCourse course, int index, Vector3 at, float heading)
    {
        var go = new GameObject(site.World, "Ring" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), parent.Transform);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        var b = new MeshBatcher("Ring");
        const int segments = 20;
        for (int k = 0; k < segments; k++)
        {
            float a = k * 2f * MathF.PI / segments;
            var m = Matrix4x4.CreateScale(8f, 2.2f, 2.2f) * Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * -RingRadius, MathF.Cos(a) * RingRadius, 0);
            b.AddBox(m, k % 2 == 0 ? Color.Hex("#F2A51A") : Color.Hex("#F3F5F8"));
        }
        var mat = new Material(Color.White);
        mat.Emission = Color.Hex("#7A4A00");
        mat.EnableKeyword(Material.EmissionKeyword);
        b.Emit(site.World, go.Transform, mat, castShadows: false);
        go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(RingRadius * 2f, RingRadius * 2f, 6f); });
        return go.AddComponent<FlightRing>(r => { r.course = course; r.index = index; r.radius = RingRadius; });
    }

    private static LandingGoal Land(LevelSite site, bool armed)
    {
        var panels = site.PartsAs<FlightPanels>();
        return new GameObject(site.World, "LandingGoal", site.Root.Transform).AddComponent<LandingGoal>(l =>
        {
            l.runwayCentre = AirfieldMap.RunwayCentre;
            l.runwayHalfSize = new Vector2(AirfieldMap.RunwayWidth / 2 + 5f, AirfieldMap.RunwayLength / 2);
            l.armedAtStart = armed;
            l.finish = panels.Finish;
            l.failed = panels.Failed;
            l.failReason = panels.FailReason;
            l.progress = panels.Progress;
        });
    }

    private static void Clock(LevelSite site)
    {
        var panels = site.PartsAs<FlightPanels>();
        float limit = site.Level.TimeLimit;
        new GameObject(site.World, "TimeDown", site.Root.Transform).AddComponent<TimeDown>(t =>
        {
            t._text = panels.Clock;
            t.minutes = MathF.Floor(limit / 60f);
            t.seconds = limit - 60f * t.minutes;
            t.failmenu = panels.Failed;
            t.successmenu = panels.Finish;
        });
        // The clock's failure has no line of its own on the panel: on a timed level the reason starts as the time
        // running out, and a crash or a missed ring writes over it.
        new GameObject(site.World, "FailReason", site.Root.Transform).AddComponent<FailReasonDefault>(f =>
        {
            f.label = panels.FailReason;
            f.text = "Süre bitti!";
        });
    }

    /// <summary>The crash watch and the edge of the flying area: every level has both.</summary>
    internal static void Crash(LevelSite site)
    {
        var panels = site.PartsAs<FlightPanels>();
        new GameObject(site.World, "FlightBounds", site.Root.Transform).AddComponent<FlightBounds>(b =>
        {
            b.halfSize = AirfieldMap.HalfSize;
            b.finish = panels.Finish;
            b.failed = panels.Failed;
            b.failReason = panels.FailReason;
            b.warning = panels.EdgeWarning;
        });
        new GameObject(site.World, "CrashWatcher", site.Root.Transform).AddComponent<CrashWatcher>(c =>
        {
            c.finish = panels.Finish;
            c.failed = panels.Failed;
            c.failReason = panels.FailReason;
        });
    }
}
