using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Dressing;
using Korvenda.Game.Driving;
using Korvenda.Game.Flight;
using Korvenda.Game.State;
using Korvenda.Packages.Flight;

namespace Korvenda.Content.Airfield;

/// <summary>
/// The flight scene's aircraft as templates (tagged "Player"): "Trainer", "Jet" and "Stunt_Plane", each a box model
/// around its centre of mass with the flight simulation, its input, sound, gear states ("GearUp", "GearDown"),
/// booster flames, three cockpit switches (engine, lights, gear) and the crash into its wreck template
/// ("TrainerWreck", ...). The stunt plane carries the smoke (tagged "Particles") with its trail.
/// </summary>
public static class AircraftModels
{
    public const string Trainer = "Trainer", Jet = "Jet", Stunt = "Stunt_Plane";

    /// <summary>
    /// Booster push (m/s² per unit of `boosterStrength` × 2 × lever) of each aircraft: a fifth of what its own engine
    /// gives standing still, so at full lever the boost adds 40% of the static thrust (the trainer 0.73 m/s², the jet
    /// 2.0, the stunt plane 1.76) for the booster's few seconds: a kick the player feels, not a rocket.
    /// </summary>
    public static float BoosterStrength(string name)
    {
        var s = SettingsOf(name);
        return 0.2f * s.StaticThrust / s.Mass;
    }

    /// <summary>The airframe (Data/aircraft.json) that template <paramref name="name"/> flies.</summary>
    public static AircraftSettings SettingsOf(string name) => AircraftCatalog.ByName(name switch
    {
        Jet => "Jet",
        Stunt => "Stunt",
        _ => "Trainer",
    });

    public static void Register(World world)
    {
        foreach (var name in new[] { Trainer, Jet, Stunt })
        {
            string n = name;
            world.Templates.Register(n, root => Build(root, n), Tags.Player);
            world.Templates.Register(n + "Wreck", root => BuildWreck(root, n));
        }
    }

    private static void Build(GameObject root, string name)
    {
        var w = root.World;
        var s = SettingsOf(name);
        var (body, trim, accent) = name switch
        {
            Jet => (Color.Hex("#8D99A6"), Color.Hex("#2B3440"), Color.Hex("#D9453B")),
            Stunt => (Color.Hex("#D9453B"), Color.Hex("#F3F5F8"), Color.Hex("#F2C318")),
            _ => (Color.Hex("#F3F5F8"), Color.Hex("#2E6FD8"), Color.Hex("#F2A51A")),
        };
        var b = s.BodySize;
        var t = root.Transform;
        // Cabin, boom, nose, canopy.
        Shapes.Box(w, "Cabin", t, new Vector3(0, 0, b.Z * 0.1f), new Vector3(b.X, b.Y, b.Z * 0.45f), body);
        Shapes.Box(w, "Boom", t, new Vector3(0, b.Y * 0.2f, -b.Z * 0.3f), new Vector3(b.X * 0.5f, b.Y * 0.5f, b.Z * 0.45f), body);
        Shapes.Box(w, "Stripe", t, new Vector3(0, -b.Y * 0.1f, -b.Z * 0.05f), new Vector3(b.X * 1.02f, b.Y * 0.15f, b.Z * 0.6f), trim);
        Shapes.Box(w, "Canopy", t, new Vector3(0, b.Y * 0.5f, b.Z * 0.12f), new Vector3(b.X * 0.8f, b.Y * 0.35f, b.Z * 0.18f), Color.Hex("#5A7FA8"));
        var wing = s.Surfaces[0];
        float chord = s.WingArea / s.Span;
        Shapes.Box(w, "Wing", t, new Vector3(0, wing.Position.Y, wing.Position.Z), new Vector3(s.Span, 0.14f, chord), body);
        Shapes.Box(w, "WingTipL", t, new Vector3(-s.Span / 2 + 0.4f, wing.Position.Y + 0.01f, wing.Position.Z), new Vector3(0.8f, 0.15f, chord * 1.01f), accent);
        Shapes.Box(w, "WingTipR", t, new Vector3(s.Span / 2 - 0.4f, wing.Position.Y + 0.01f, wing.Position.Z), new Vector3(0.8f, 0.15f, chord * 1.01f), accent);
        var tail = s.Surfaces[2];
        float tailSpan = MathF.Sqrt(tail.Area * tail.AspectRatio);
        Shapes.Box(w, "Tailplane", t, tail.Position, new Vector3(tailSpan, 0.1f, tail.Area / tailSpan), body);
        var fin = s.Surfaces[3];
        float finHeight = MathF.Sqrt(fin.Area * fin.AspectRatio);
        Shapes.Box(w, "Fin", t, fin.Position, new Vector3(0.1f, finHeight, fin.Area / finHeight), trim);
        float noseZ = b.Z * 0.32f;
        if (s.Engine == PowerPlant.Propeller)
        {
            Shapes.Box(w, "Spinner", t, new Vector3(0, 0, noseZ + 0.15f), new Vector3(0.3f, 0.3f, 0.3f), accent);
            Shapes.Box(w, "Propeller", t, new Vector3(0, 0, noseZ + 0.25f), new Vector3(0.12f, 1.9f, 0.04f), Color.Hex("#2A2A2A"));
        }
        else
        {
            Shapes.Box(w, "Nose", t, new Vector3(0, 0, noseZ + 0.6f), new Vector3(b.X * 0.6f, b.Y * 0.6f, 1.2f), body);
            Shapes.Box(w, "Nozzle", t, new Vector3(0, b.Y * 0.2f, -b.Z * 0.53f), new Vector3(0.7f, 0.7f, 0.4f), Color.Hex("#3A3A3A"));
        }

        // Gear legs: each a node at its mount with the wheel at the strut's end, folded up into the body by "GearUp".
        var anim = root.AddComponent<Animator>();
        var up = new List<(Transform, Vector3, Vector3)>();
        var down = new List<(Transform, Vector3, Vector3)>();
        var sliders = new List<Transform?>();
        foreach (var leg in s.Gear)
        {
            // The sleeve stays on the mount; the piston and the wheel slide up into it as the strut compresses.
            var node = Shapes.Node(w, leg.Name, t, leg.Mount);
            Shapes.Box(w, "Strut", node.Transform, new Vector3(0, -leg.Length * 0.25f, 0), new Vector3(0.12f, leg.Length * 0.5f, 0.12f), Color.Hex("#4A4A4A"));
            var slider = Shapes.Node(w, "Slider", node.Transform);
            Shapes.Box(w, "Piston", slider.Transform, new Vector3(0, -leg.Length * 0.55f, 0), new Vector3(0.07f, leg.Length * 0.5f, 0.07f), Color.Hex("#B8BEC6"));
            Shapes.Prim(w, "Wheel", Mesh.Cylinder, slider.Transform, new Vector3(0, -leg.Length + 0.22f, 0), new Vector3(0.44f, 0.16f, 0.44f), Color.Hex("#1E1E1E"), new Vector3(0, 0, 90));
            sliders.Add(slider.Transform);
            down.Add((node.Transform, Vector3.Zero, leg.Mount));
            up.Add((node.Transform, new Vector3(leg.Mount.Z > 0 ? -90 : 90, 0, 0), leg.Mount + new Vector3(0, 0.3f, 0)));
        }
        anim.AddState(Aircraft.GearDownState, 1.2f, down.ToArray());
        anim.AddState(Aircraft.GearUpState, s.FixedGear ? 0f : 1.2f, s.FixedGear ? down.ToArray() : up.ToArray());

        var aircraft = Aircraft.Attach(root, s, a => a.GearSliders.AddRange(sliders));
        root.AddComponent<AircraftInput>();
        root.AddComponent<AircraftAudio>();
        root.AddComponent<explosion>(e =>
        {
            e.wreck = name + "Wreck";
            e.playerJet = root;
        });

        // Booster flames behind the tail, riding with the aircraft.
        var flameAt = new Vector3(0, s.Engine == PowerPlant.Jet ? b.Y * 0.2f : -0.2f, -b.Z * 0.56f);
        var flames = new List<ParticleSystem>();
        foreach (float dx in s.Engine == PowerPlant.Jet ? new[] { 0f } : new[] { -0.35f, 0.35f })
        {
            var f = Shapes.Node(w, "BoosterFlame", t, flameAt + new Vector3(dx, 0, 0), new Vector3(0, 180, 0));
            flames.Add(f.AddComponent<ParticleSystem>(p =>
            {
                p.WorldSpace = false;
                p.Additive = true;
                p.EmissionRate = 90f;
                p.Lifetime = 0.28f;
                p.StartSpeed = 9f;
                p.SpreadDegrees = 6f;
                p.StartSize = 0.7f;
                p.EndSize = 0.15f;
                p.StartColor = Color.Hex("#FFE28A");
                p.EndColor = Color.Hex("#FF4A12").WithAlpha(0f);
                p.MaxParticles = 64;
            }));
        }
        root.AddComponent<Booster>(bo =>
        {
            bo.boosterStrength = BoosterStrength(name);
            bo.particles = flames;
        });

        if (name == Stunt)
        {
            var smoke = Shapes.Node(w, "Smoke", t, new Vector3(0, -0.2f, -b.Z * 0.5f));
            smoke.Tag = Tags.Particles;
            smoke.AddComponent<ParticleSystem>(p =>
            {
                p.WorldSpace = true;
                p.EmissionRate = 60f;
                p.Lifetime = 4f;
                p.StartSpeed = 2f;
                p.SpreadDegrees = 25f;
                p.StartSize = 1.2f;
                p.EndSize = 6f;
                p.Damping = 0.6f;
                p.Acceleration = new Vector3(0, 0.4f, 0);
                p.StartColor = Color.White.WithAlpha(0.85f);
                p.EndColor = Color.Hex("#DDE3EA").WithAlpha(0f);
                p.MaxParticles = 400;
            });
            Shapes.Node(w, "Trail", smoke.Transform).AddComponent<TrailRenderer>(tr =>
            {
                tr.Time = 6f;
                tr.MinVertexDistance = 3f;
                tr.StartWidth = 1.4f;
                tr.EndWidth = 5f;
                tr.StartColor = Color.White.WithAlpha(0.8f);
                tr.EndColor = Color.White.WithAlpha(0f);
            });
        }

        Cockpit(root, s, aircraft, anim);
    }

    /// <summary>
    /// The cockpit panel's middle from the pilot's eye (m): low on the left, between the gear buttons and the instrument
    /// strip of the 1280 × 720 layout, so the view ahead and the lower middle (the runway on the roll, the ring ahead)
    /// stay clear.
    /// </summary>
    private static readonly Vector3 PanelAt = new(-0.32f, -0.29f, 0.85f);

    /// <summary>Three switches on the panel low left of the pilot's eye: engine (knob), lights and gear (push buttons).</summary>
    private static void Cockpit(GameObject root, AircraftSettings s, Aircraft aircraft, Animator anim)
    {
        var w = root.World;
        var eye = s.EyePoint;
        var panel = Shapes.Box(w, "CockpitPanel", root.Transform, eye + PanelAt + new Vector3(0, 0.005f, 0.03f), new Vector3(0.28f, 0.15f, 0.04f), Color.Hex("#22262C"));
        panel.CastShadows = false;
        // The control stick between the pilot's knees leans with the roll input (keys and pad).
        var stick = Shapes.Node(w, "CockpitStick", root.Transform, eye + new Vector3(0, -0.56f, 0.6f));
        stick.AddComponent<RotateAngleZ>(r => { r.MaxTiltAngle = 18f; r.MinTiltAngle = 18f; r.tiltSpeed = 90f; });
        Shapes.Prim(w, "CockpitStickShaft", Mesh.Cylinder, stick.Transform, new Vector3(0, 0.14f, 0), new Vector3(0.03f, 0.14f, 0.03f), Color.Hex("#30343A")).CastShadows = false;
        Shapes.Prim(w, "CockpitStickGrip", Mesh.Capsule, stick.Transform, new Vector3(0, 0.3f, 0), new Vector3(0.05f, 0.06f, 0.05f), Color.Hex("#15171A")).CastShadows = false;
        (string Name, string Label, CockpitButton.Kind Kind, float X, Color Color, Action On, Action Off)[] switches =
        {
            ("CockpitButton.Motor", "MOTOR", CockpitButton.Kind.Flip, -0.085f, Color.Hex("#D9453B"), () => aircraft.EngineRunning = true, () => aircraft.EngineRunning = false),
            ("CockpitButton.Isik", "IŞIK", CockpitButton.Kind.Press, 0f, Color.Hex("#F2C318"), () => aircraft.LightsOn = true, () => aircraft.LightsOn = false),
            ("CockpitButton.Teker", "TEKER", CockpitButton.Kind.Press, 0.085f, Color.Hex("#2FA84F"), () => anim.Play(Aircraft.GearUpState), () => anim.Play(Aircraft.GearDownState)),
        };
        foreach (var sw in switches)
        {
            var at = eye + PanelAt + new Vector3(sw.X, -0.02f, 0f);
            var r = Shapes.Box(w, sw.Name, root.Transform, at, new Vector3(0.06f, 0.06f, 0.04f), sw.Color);
            r.CastShadows = false;
            // The switch's name above it, readable from the seat (a text reads from in front of its forward axis).
            Shapes.Node(w, "CockpitLabel", root.Transform, at + new Vector3(0, 0.062f, 0.005f), new Vector3(0, 180, 0))
                .AddComponent<Text3D>(l => { l.Content = sw.Label; l.Size = 0.028f; l.Color = Color.Hex("#E8ECF2"); });
            r.GameObject.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = Vector3.One; c.Layer = CockpitFinger.Layer; });
            var button = r.GameObject.AddComponent<CockpitButton>(cb => { cb.ActionKind = sw.Kind; cb.Label = sw.Label; });
            // The engine runs when the level starts: its knob starts on, and its first turn stops it.
            if (sw.Label == "MOTOR") button.SetWithoutNotify(true);
            button.TurnedOn += sw.On;
            button.TurnedOff += sw.Off;
        }
    }

    /// <summary>A wreck: the airframe in a few loose burning pieces, blown apart by `crash` when it is created.</summary>
    private static void BuildWreck(GameObject root, string name)
    {
        var w = root.World;
        var s = SettingsOf(name);
        var b = s.BodySize;
        var charred = Color.Hex("#2B2724");
        var paint = name == Stunt ? Color.Hex("#8A2E28") : name == Jet ? Color.Hex("#5E656E") : Color.Hex("#A8ACB2");
        (string Part, Vector3 At, Vector3 Size, Color C)[] pieces =
        {
            ("Cabin", new Vector3(0, 1.0f, 0), new Vector3(b.X, b.Y * 0.8f, b.Z * 0.4f), charred),
            ("Boom", new Vector3(0.5f, 1.0f, -b.Z * 0.35f), new Vector3(b.X * 0.5f, b.Y * 0.5f, b.Z * 0.35f), paint),
            ("WingL", new Vector3(-s.Span * 0.3f, 0.8f, 0), new Vector3(s.Span * 0.4f, 0.14f, 1.3f), paint),
            ("WingR", new Vector3(s.Span * 0.3f, 0.8f, 0.3f), new Vector3(s.Span * 0.4f, 0.14f, 1.3f), charred),
            ("Tail", new Vector3(-0.5f, 1.2f, -b.Z * 0.5f), new Vector3(2f, 0.8f, 1f), paint),
        };
        foreach (var p in pieces)
        {
            var r = Shapes.Box(w, "Wreck." + p.Part, root.Transform, p.At, p.Size, p.C);
            r.GameObject.AddComponent<Rigidbody>(rb => rb.Mass = s.Mass / pieces.Length);
            r.GameObject.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        }
        var fire = Shapes.Node(w, "Fire", root.Transform, new Vector3(0, 0.5f, 0), new Vector3(-90, 0, 0));
        fire.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.Additive = true;
            p.EmissionRate = 70f;
            p.Lifetime = 0.9f;
            p.StartSpeed = 4f;
            p.SpreadDegrees = 20f;
            p.StartRadius = 1.5f;
            p.StartSize = 2.2f;
            p.EndSize = 0.6f;
            p.StartColor = Color.Hex("#FFD36A");
            p.EndColor = Color.Hex("#E8391A").WithAlpha(0f);
            p.MaxParticles = 200;
        });
        var smoke = Shapes.Node(w, "WreckSmoke", root.Transform, new Vector3(0, 1.5f, 0), new Vector3(-90, 0, 0));
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = true;
            p.EmissionRate = 18f;
            p.Lifetime = 6f;
            p.StartSpeed = 5f;
            p.SpreadDegrees = 15f;
            p.StartRadius = 1f;
            p.StartSize = 2f;
            p.EndSize = 12f;
            p.Damping = 0.3f;
            p.Acceleration = new Vector3(0.6f, 0.5f, 0);
            p.StartColor = Color.Hex("#3A3734").WithAlpha(0.85f);
            p.EndColor = Color.Hex("#7A7672").WithAlpha(0f);
            p.MaxParticles = 200;
        });
        // The push lasts one physics step (1/50 s) on pieces of a fifth of the mass each: 60 to 120 times the mass
        // starts them at roughly 6 to 12 m/s (less the further out they lie), so the wreck visibly flies apart.
        root.AddComponent<crash>(c =>
        {
            c.minForce = s.Mass * 60f;
            c.maxForce = s.Mass * 120f;
            c.radius = 12f;
        });
    }
}
