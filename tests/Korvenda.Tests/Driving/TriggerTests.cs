using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Driving;
using Korvenda.Game.Economy;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Driving;

public class TriggerTests
{
    [Fact]
    public void ParkingHoldFinishesThreeSecondsAfterEntryEvenWhenTheVehicleDrivesOut()
    {
        GameObject? bay = null, bekle = null, finish = null, player = null, car = null;
        var w = new DrivingWorld(d =>
        {
            player = d.Player(Vector3.Zero);
            car = d.Object("traffic", tag: "Car");
            bekle = d.Object("bekle", active: false);
            finish = d.Object("Finish", active: false);
            bay = d.Object("Park");
            bay.AddComponent<ParkingTrigger>(p => { p.bekle = bekle; p.finish = finish; });
        });

        w.Enter(bay!, car!);
        Assert.False(bekle!.ActiveSelf);

        w.Enter(bay!, player!);
        w.Exit(bay!, player!);
        Assert.True(bekle.ActiveSelf);
        w.World.RunFor(2.9f);
        Assert.False(finish!.ActiveSelf);
        w.World.RunFor(0.2f);
        Assert.True(finish.ActiveSelf);
        Assert.False(bekle.ActiveSelf);
    }

    [Fact]
    public void SimpleTriggersActOnlyOnTheirTagAndEvent()
    {
        GameObject? player = null, engel = null, sensorVolume = null, car = null;
        GameObject? parketVolume = null, parketFinish = null, sensorEdge = null, sensorFail = null;
        GameObject? aktifVolume = null, police = null, cityGate = null, city = null;
        var w = new DrivingWorld(d =>
        {
            player = d.Player(Vector3.Zero);
            engel = d.Object("obstacle", tag: "engel");
            sensorVolume = d.Object("sensor volume", tag: "sensor");
            car = d.Object("traffic", tag: "Car");

            parketFinish = d.Object("Finish", active: false);
            parketVolume = d.Object("parket");
            parketVolume.AddComponent<parket>(p => p.finish = parketFinish);

            sensorFail = d.Object("Failed", active: false);
            sensorEdge = d.Object("zone");
            sensorEdge.AddComponent<sensor>(s => s.fail = sensorFail);

            police = d.Object("polisler", active: false);
            aktifVolume = d.Object("aktif");
            aktifVolume.AddComponent<aktif>(a => a.polisler = police);

            city = d.Object("city");
            cityGate = d.Object("sehirkapat");
            cityGate.AddComponent<sehirkapat>(s => s.sehir = city);
        });

        foreach (var other in new[] { car!, engel!, sensorVolume! }) w.Enter(parketVolume!, other);
        Assert.False(parketFinish!.ActiveSelf);
        w.Enter(parketVolume!, player!);
        Assert.True(parketFinish.ActiveSelf);

        w.Enter(sensorEdge!, sensorVolume!);
        w.Exit(sensorEdge!, player!);
        Assert.False(sensorFail!.ActiveSelf);
        w.Exit(sensorEdge!, sensorVolume!);
        Assert.True(sensorFail.ActiveSelf);

        w.Enter(aktifVolume!, player!);
        Assert.False(police!.ActiveSelf);
        w.Enter(aktifVolume!, engel!);
        Assert.True(police.ActiveSelf);

        w.Enter(cityGate!, car!);
        Assert.True(city!.ActiveSelf);
        w.Enter(cityGate!, player!);
        Assert.False(city.ActiveSelf);
    }

    [Fact]
    public void AlarmPlaysFromTheStartAndLightsTheFire()
    {
        GameObject? volume = null, player = null;
        AudioSource? siren = null;
        ParticleSystem? fire = null;
        var w = new DrivingWorld(d =>
        {
            player = d.Player(Vector3.Zero);
            siren = d.Object("siren").AddComponent<AudioSource>();
            var fireObject = d.Object("ates", active: false);
            fire = fireObject.AddComponent<ParticleSystem>();
            volume = d.Object("alarm");
            volume.AddComponent<alarm>(a => { a.sehir = siren; a.ates = fire; });
        });
        w.Enter(volume!, w.Object("bystander"));
        Assert.Equal(0, siren!.PlayCount);
        w.Enter(volume!, player!);
        w.Enter(volume!, player!);
        Assert.Equal(2, siren.PlayCount);
        // Shown (a hidden system emits nothing) and playing; the second entry plays nothing more.
        Assert.True(fire!.GameObject.ActiveSelf);
        Assert.True(fire.IsPlaying);
        Assert.Equal(1, fire.PlayStarts);
        w.World.RunFor(0.5f);
        Assert.True(fire.ParticleCount > 0);
    }

    private sealed class KazaLevel
    {
        public required DrivingWorld W;
        public required kaza Counter;
        public required GameObject Info, Failed, Engel, Player;

        public void Hit() => W.Enter(Counter.GameObject, Engel);
    }

    private static KazaLevel Kaza(int coins = 1000)
    {
        kaza? counter = null;
        GameObject? info = null, failed = null, engel = null, player = null;
        var w = new DrivingWorld(d =>
        {
            d.Prefs.SetInt("Coins", coins);
            d.Object("T_Money").AddComponent<T_Money>();
            player = d.Player(Vector3.Zero);
            engel = d.Object("cone", tag: "engel");
            info = d.Object("info", active: false);
            failed = d.Object("Failed", active: false);
            counter = d.Object("kaza").AddComponent<kaza>(k => { k.info = info; k.failed = failed; });
        });
        return new KazaLevel { W = w, Counter = counter!, Info = info!, Failed = failed!, Engel = engel!, Player = player! };
    }

    [Fact]
    public void ContactsWithinTheCoolDownCountOnce()
    {
        var k = Kaza();
        for (int i = 0; i < 3; i++)
        {
            k.Hit();
            k.W.World.RunFor(1f);
        }
        Assert.Equal(1, k.Counter.sayi);
        Assert.Equal(850, k.W.Prefs.GetInt("Coins"));
        Assert.False(k.Failed.ActiveSelf);
    }

    [Fact]
    public void ThirdCountedAccidentFailsAndEachIsFinedAndNoticed()
    {
        var k = Kaza();
        k.W.Enter(k.Counter.GameObject, k.Player); // the vehicle itself is no accident
        Assert.Equal(0, k.Counter.sayi);

        for (int i = 1; i <= 3; i++)
        {
            if (i == 2) k.W.World.RaiseCollisionEnter(k.Counter.GameObject, new Collision(k.Engel, Vector3.Zero, Vector3.UnitZ, 5));
            else k.Hit();
            Assert.Equal(i, k.Counter.sayi);
            Assert.True(k.Info.ActiveSelf);
            Assert.Equal(i == 3, k.Failed.ActiveSelf);
            k.W.World.RunFor(1.9f);
            Assert.True(k.Info.ActiveSelf);
            k.W.World.RunFor(0.2f);
            Assert.False(k.Info.ActiveSelf);
            k.W.World.RunFor(1.9f); // 4 s apart
        }
        Assert.Equal(1000 - 3 * 150, k.W.Prefs.GetInt("Coins"));

        k.Failed.SetActive(false);
        k.Hit();
        Assert.Equal(4, k.Counter.sayi);
        Assert.True(k.Failed.ActiveSelf);
    }

    [Fact]
    public void FineIsSkippedOnABalanceBelowIt()
    {
        var k = Kaza(coins: 149);
        k.Hit();
        Assert.Equal(1, k.Counter.sayi);
        Assert.Equal(149, k.W.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void TollGateChargesOncePerPass()
    {
        GameObject? gate = null, player = null, notice = null, barrier = null;
        var w = new DrivingWorld(d =>
        {
            d.Prefs.SetInt("Coins", 1000);
            d.Object("T_Money").AddComponent<T_Money>();
            player = d.Player(Vector3.Zero);
            notice = d.Object("bilgi", active: false);
            barrier = d.Object("bariyer");
            gate = d.Object("hgs");
            gate.AddComponent<hgs>(h => { h.bilgi = notice; h.bariyer = barrier; });
        });
        w.Enter(gate!, w.Object("traffic", tag: "Car"));
        Assert.Equal(1000, w.Prefs.GetInt("Coins"));

        w.Enter(gate!, player!);
        w.Enter(gate!, player!); // a second collider of the same vehicle
        Assert.Equal(850, w.Prefs.GetInt("Coins"));
        Assert.True(notice!.ActiveSelf);
        Assert.False(barrier!.ActiveSelf);

        w.World.RunFor(3.1f);
        Assert.False(notice.ActiveSelf);
        Assert.True(barrier.ActiveSelf);
        w.Enter(gate!, player!);
        Assert.Equal(700, w.Prefs.GetInt("Coins"));
    }

    [Fact]
    public void StopZoneFreezesSixVehiclesThenOpensTheDoor()
    {
        var cars = new CarController[7];
        var bodies = new Rigidbody[7];
        GameObject? zone = null, player = null, engel = null, baskan = null;
        Animator? door = null;
        Transform? leaf = null;
        var w = new DrivingWorld(d =>
        {
            player = d.Player(Vector3.Zero);
            engel = d.Object("suspect", tag: "engel");
            for (int i = 0; i < 7; i++)
            {
                cars[i] = d.Traffic("vehicle " + i, new Vector3(10 * i, 0, 50));
                bodies[i] = cars[i].GetComponent<Rigidbody>()!;
            }
            var kapi = d.Object("kapi");
            leaf = d.Object("leaf").Transform;
            leaf.SetParent(kapi.Transform);
            door = kapi.AddComponent<Animator>();
            door.AddState("open", 1f, (leaf, new Vector3(0, 90f, 0), Vector3.Zero));
            door.DefaultState = "open";
            door.Enabled = false;
            baskan = d.Object("baskan", active: false);
            zone = d.Object("durdur");
            zone.AddComponent<durdur>(s => { s.arabalar = cars; s.araclar = bodies; s.kapi = door; s.baskan = baskan; });
        });

        w.Stay(zone!, player!);
        Assert.All(cars, c => Assert.True(c.Enabled));

        w.Stay(zone!, engel!);
        for (int i = 0; i < 6; i++)
        {
            Assert.False(cars[i].Enabled);
            Assert.True(bodies[i].IsKinematic);
        }
        Assert.True(cars[6].Enabled);
        Assert.False(bodies[6].IsKinematic);

        w.World.RunFor(2.95f);
        Assert.False(door!.Enabled);
        Assert.Null(door.CurrentState);
        w.World.RunFor(0.1f);
        // Switched on, the door animator plays its opening.
        Assert.True(door.Enabled);
        Assert.Equal("open", door.CurrentState);
        Assert.False(baskan!.ActiveSelf);
        w.World.RunFor(0.3f);
        Assert.True(baskan.ActiveSelf);
        w.World.RunFor(1f);
        Assert.True(Quaternion.Dot(leaf!.LocalRotation, MathUtil.FromEulerDegrees(new Vector3(0, 90f, 0))) > 0.999f, "the door did not open");

        // The obstacle standing in the zone for good (a stay every step) makes no garbage once its delays are under way.
        void StandFor(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                w.Stay(zone!, engel!);
                w.World.Step(1);
            }
        }
        StandFor(300);
        // Frames that allocated, not bytes: inside a full suite run a one-off first use on this thread (code tiered up
        // mid-loop, a type loaded) can allocate once; garbage made every step still shows in hundreds.
        int allocating = 0;
        for (int i = 0; i < 300; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            StandFor(1);
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.True(allocating <= 1, $"{allocating} of 300 steps with the obstacle in the zone allocated");
        Assert.True(door.Enabled);
        Assert.True(baskan.ActiveSelf);
    }

    [Fact]
    public void StopZoneWithFewerThanSixVehiclesStopsThoseItHas()
    {
        GameObject? zone = null, engel = null;
        var car = new CarController[1];
        var w = new DrivingWorld(d =>
        {
            engel = d.Object("suspect", tag: "engel");
            car[0] = d.Traffic("vehicle", Vector3.Zero);
            zone = d.Object("durdur");
            zone.AddComponent<durdur>(s => s.arabalar = car);
        });
        w.Stay(zone!, engel!);
        Assert.False(car[0].Enabled);
    }

    [Fact]
    public void CrashPushesOnlyDirectChildrenWithABody()
    {
        Rigidbody? near = null, deep = null;
        var w = new DrivingWorld(d =>
        {
            var wreck = d.Object("wreck", Vector3.Zero);
            var a = new GameObject(d.World, "part", wreck.Transform);
            a.Transform.LocalPosition = new Vector3(1, 0, 0);
            near = a.AddComponent<Rigidbody>(r => r.UseGravity = false);
            var holder = new GameObject(d.World, "holder", wreck.Transform);
            var c = new GameObject(d.World, "deep", holder.Transform);
            c.Transform.LocalPosition = new Vector3(-1, 0, 0);
            deep = c.AddComponent<Rigidbody>(r => r.UseGravity = false);
            wreck.AddComponent<crash>(k => { k.minForce = 400; k.maxForce = 600; k.radius = 10; });
        });
        w.World.Step(3);
        Assert.True(near!.Velocity.X > 0.1f);
        Assert.Equal(Vector3.Zero, deep!.Velocity);
    }
}
