using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.CityLevels;

/// <summary>
/// Each level's mission pieces reach each other in the real city: the player's car is put where the mission acts
/// and the HUD or panel it should move is checked. The components' own rules are tested on their own elsewhere.
/// </summary>
public class MissionWiringTests
{
    private static void PutCar(CityLevelWorld w, Vector3 at, float yaw = 90f)
    {
        var car = w.Car;
        car.Transform.Position = at with { Y = 0.4f };
        car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        car.Body!.Stop();
        w.World.Step(3);
    }

    private static Vector3 At(CityLevelWorld w, string path) => w.Object(path).Transform.Position;

    private static bool Shown(CityLevelWorld w, string path) => w.Object(path).ActiveInHierarchy;

    private static string Text(CityLevelWorld w, string path) => w.Object(path).GetComponent<Text>()!.Content;

    [Fact]
    public void CheckpointArchesCountAndTheFinishBoxComesAfterTheLast()
    {
        var w = new CityLevelWorld(2);
        w.World.Step(2);
        Assert.Equal("0 /7", Text(w, "Canvas.hud/Hud.kontrol"));
        Assert.EndsWith(" m", Text(w, "Canvas.hud/Hud.kontrolmesafe"));
        for (int i = 0; i < 7; i++)
        {
            var gate = w.Object($"Levels/Level2/Kontrol{i}");
            Assert.True(gate.ActiveSelf, $"arch {i} not shown in its turn");
            // Lifted clear of the arch, so it is left without driving into the next one.
            PutCar(w, gate.Transform.Position, CityMapYaw(gate));
            w.Car.Transform.Position += new Vector3(0, 12f, 0);
            w.World.Step(2);
        }
        Assert.Equal("7 /7", Text(w, "Canvas.hud/Hud.kontrol"));
        Assert.True(Shown(w, "Levels/Level2/Bitis"));
        PutCar(w, At(w, "Levels/Level2/Bitis"));
        Assert.True(Shown(w, "Canvas.panel/Finish"));
    }

    private static float CityMapYaw(GameObject g) => g.Transform.EulerAngles.Y;

    [Fact]
    public void TouchingConesCountsAccidentsAndTheThirdFails()
    {
        var w = new CityLevelWorld(3, coins: 10_000);
        var cones = w.Object("Levels/Level3/Volumes.engel").GetComponents<BoxCollider>().ToArray();
        for (int i = 0; i < 3; i++)
        {
            PutCar(w, cones[i * 5].Transform.TransformPoint(cones[i * 5].Center));
            Assert.True(Shown(w, "Canvas.hud/Hud.kaza"), $"accident {i + 1} not noticed");
            PutCar(w, CityMapSpawn());
            w.World.RunFor(3.5f);
        }
        Assert.True(w.Prefs.GetInt("Coins") < 10_000, "no fine");
        Assert.True(Shown(w, "Canvas.panel/Failed"));
    }

    private static Vector3 CityMapSpawn() => Content.City.CityMap.SpawnPoints[0].Position;

    [Fact]
    public void TheEscortDrivesOffAndIsWatched()
    {
        var w = new CityLevelWorld(4);
        var lead = w.Object("Levels/Level4/Oncu");
        var start = lead.Transform.Position;
        // The player stands still: the escort eases off once out of reach but keeps going, and is lost at 100 m.
        w.World.RunFor(32f);
        Assert.True(lead.Transform.Position.X - start.X > 60f, $"escort only reached {lead.Transform.Position}");
        Assert.True(MathF.Abs(lead.Transform.Position.Z - start.Z) < 1.5f, "escort left its lane");
        Assert.NotEqual("", Text(w, "Canvas.hud/Hud.mesafe"));
        Assert.True(Shown(w, "Canvas.hud/Hud.uyari"), "the player stood still: out of range");
    }

    [Fact]
    public void TheTollIsChargedAndOpensThePort()
    {
        var w = new CityLevelWorld(5, coins: 10_000);
        Assert.False(Shown(w, "Levels/Level5/Liman"));
        PutCar(w, At(w, "Levels/Level5/Gise") + new Vector3(-8f, 0, 0));
        w.Car.Body!.Velocity = new Vector3(12f, 0, 0);
        w.World.RunFor(1f);
        Assert.True(Shown(w, "Canvas.hud/Hud.hgs"));
        Assert.False(w.Object("TollGate/Barrier").ActiveSelf);
        Assert.True(w.Prefs.GetInt("Coins") < 10_000, "no toll");
        Assert.True(Shown(w, "Levels/Level5/Liman"));
        PutCar(w, At(w, "Levels/Level5/Liman"));
        w.World.RunFor(3.5f);
        Assert.True(Shown(w, "Canvas.panel/Finish"));
    }

    [Fact]
    public void TheDepotAlarmStartsTheEscapeAgainstTheClock()
    {
        var w = new CityLevelWorld(6);
        Assert.False(Shown(w, "Levels/Level6/Yangin"));
        PutCar(w, At(w, "Levels/Level6/AlarmAlani"));
        Assert.True(w.Object("Levels/Level6/AlarmAlani").GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(Shown(w, "Levels/Level6/Yangin/GuvenliBolge"));
        // The fire burns: its flames, smoke and embers all emit, and its glow is lit.
        w.World.RunFor(1f, 1f / 30f);
        var fire = w.Object("Levels/Level6/Yangin").GetComponentsInChildren<ParticleSystem>();
        Assert.True(fire.Count >= 5 && fire.All(p => p.IsPlaying && p.ParticleCount > 0));
        Assert.True(w.Object("Levels/Level6/Yangin/AtesIsigi").GetComponent<Light>()!.Enabled);
        w.World.RunFor(Content.City.Levels.Level6Alarm.EscapeSeconds + 1f, 1f / 30f);
        Assert.True(Shown(w, "Canvas.panel/Failed"), "too slow to escape");
    }

    [Fact]
    public void TheNightAlarmIsPlayedAtNightAndTheDayComesBackWithoutIt()
    {
        static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
        var w = new CityLevelWorld(6);
        w.World.Step(3);
        var sun = w.Object("Sun").GetComponent<Light>()!;
        Assert.True(Brightness(w.World.Render.SkyTop) < 0.1f && Brightness(w.World.Render.SkyHorizon) < 0.25f && Brightness(w.World.Render.Ambient) < 0.25f);
        Assert.True(sun.Intensity < 0.5f, $"sun at {sun.Intensity}");
        // A lit lamp under every street lamp of the town, and the headlights pooling ahead of the player's car.
        var lamps = w.Object("Levels/Level6/SokakLambalari").GetComponentsInChildren<Light>();
        Assert.Equal(Content.City.CityStreets.Lamps().Count(), lamps.Count);
        Assert.True(lamps.Count > 50 && lamps.All(l => l.Enabled && l.Type == LightType.Point && l.IsActiveAndEnabled));
        var beam = w.Object("Levels/Level6/Farlar/Huzme").Transform.Position - w.Car.Transform.Position;
        Assert.InRange(Vector3.Dot(beam, w.Car.Transform.Forward), 8f, 16f);

        // Hidden, the level gives the town its day back.
        w.Object("Levels/Level6").SetActive(false);
        Assert.Equal(Content.City.CityPalette.SkyTop, w.World.Render.SkyTop);
        Assert.Equal(1.1f, sun.Intensity);
        var day = new CityLevelWorld(5);
        Assert.Equal(Content.City.CityPalette.SkyTop, day.World.Render.SkyTop);
        Assert.Equal(1.1f, day.Object("Sun").GetComponent<Light>()!.Intensity);
    }

    [Fact]
    public void LeavingTheYellowZoneFails()
    {
        var w = new CityLevelWorld(7);
        var zone = At(w, "Levels/Level7/Bolge");
        PutCar(w, zone);
        w.World.Step(5);
        Assert.False(Shown(w, "Canvas.panel/Failed"));
        PutCar(w, At(w, "Levels/Level7/Halka0"), 180f);
        Assert.Equal("1 /6", Text(w, "Canvas.hud/Hud.kontrol"));
        PutCar(w, CityMapSpawn());
        Assert.True(Shown(w, "Canvas.panel/Failed"));
    }

    /// <summary>Puts the player's car a little way behind a vehicle, facing the same way: a driver on its tail.</summary>
    private static void Tail(CityLevelWorld w, GameObject ahead, float distance)
    {
        var car = w.Car;
        car.Transform.Position = ahead.Transform.Position - ahead.Transform.Forward * distance + new Vector3(0, 0.5f, 0);
        car.Transform.Rotation = ahead.Transform.Rotation;
        car.Body!.Stop();
    }

    [Fact]
    public void TheEscortLeadsRoundTheLoopToTheFinishBox()
    {
        var w = new CityLevelWorld(4);
        var lead = w.Object("Levels/Level4/Oncu");
        var start = lead.Transform.Position;
        for (int i = 0; i < 30 && !Shown(w, "Levels/Level4/Bitis"); i++)
        {
            w.World.RunFor(4f, 1f / 30f);
            Tail(w, lead, 15f);
        }
        Assert.True(Shown(w, "Levels/Level4/Bitis"), $"the escort stopped at {lead.Transform.Position}");
        Assert.True(Vector3.Distance(lead.Transform.Position, start) < 10f, "the escort did not come back round");
        Assert.False(Shown(w, "Canvas.panel/Failed"));
        PutCar(w, At(w, "Levels/Level4/Bitis"));
        w.World.RunFor(3.5f);
        Assert.True(Shown(w, "Canvas.panel/Finish"));
    }

    [Fact]
    public void ChasedSuspectsRunIntoTheTrapWhereTheyAreStoppedAndTheChiefAppears()
    {
        var w = new CityLevelWorld(8);
        var last = w.Object("Levels/Level8/Supheli5");
        for (int i = 0; i < 20 && !Shown(w, "Levels/Level8/Baskan"); i++)
        {
            w.World.RunFor(4f, 1f / 30f);
            Tail(w, last, 20f);
        }
        Assert.True(Shown(w, "Levels/Level8/Polisler"), "the police were never called");
        Assert.True(Shown(w, "Levels/Level8/Baskan"), "the chief never came");
        for (int i = 0; i < 6; i++)
        {
            var s = w.Object($"Levels/Level8/Supheli{i}");
            Assert.True(s.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(s.GetComponent<CarController>()!.Enabled);
            Assert.True(s.Transform.Up.Y > 0.9f, $"suspect {i} overturned");
        }
        var doors = w.Object("Levels/Level8/Polisler/Minibus/Kapi").GetComponent<Animator>()!;
        Assert.True(doors.Enabled);
        Assert.Equal("Ac", doors.CurrentState);
        w.World.RunFor(1.5f, 1f / 30f);
        // Both leaves swung out from the back, each to its own side, and no longer cover the doorway.
        var van = w.Object("Levels/Level8/Polisler/Minibus").Transform;
        foreach (var (hinge, side) in new[] { ("MenteseSol", -1f), ("MenteseSag", 1f) })
        {
            var leafTip = w.Object($"Levels/Level8/Polisler/Minibus/Kapi/{hinge}").Transform.TransformPoint(new Vector3(-side * 1f, 1.4f, 0));
            var local = van.InverseTransformPoint(leafTip);
            Assert.True(local.Z < -3.5f && MathF.Sign(local.X) == side, $"{hinge} at {local}");
        }
        PutCar(w, At(w, "Levels/Level8/Baskan"));
        w.World.RunFor(3.5f);
        Assert.True(Shown(w, "Canvas.panel/Finish"));
    }

    [Fact]
    public void TheTourRunsItsClockAndItsElapsedTime()
    {
        var w = new CityLevelWorld(9);
        w.World.RunFor(2f);
        Assert.Equal("4:26", Text(w, "Canvas.hud/Hud.sure"));
        Assert.StartsWith("00 : 02", Text(w, "Canvas.hud/Hud.gecen"));
        Assert.Equal("0 /13", Text(w, "Canvas.hud/Hud.kontrol"));
    }
}
