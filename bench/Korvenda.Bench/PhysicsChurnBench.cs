using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Korvenda.Engine;
using JWorld = Jitter2.World;

namespace Korvenda.Bench;

/// <summary>
/// The physics cases where bodies come and go, wrapper against bare Jitter2 side by side:
/// <list type="bullet">
/// <item>ten bodies made and ten destroyed every step among 10,000 static colliders (objects with a box collider and a
/// rigid body, destroyed at the end of the frame as the game destroys them; a frame of the engine world with one fixed
/// step each), against bare Jitter2 creating and removing the same bodies and stepping;</item>
/// <item>ten pooled bodies hidden and ten shown every step among the same statics (the city's figures and cars come and
/// go this way), against the same bare create and remove;</item>
/// <item>building a level's bodies and its first step at 500, 2,000 and 8,000 physics objects (seven in ten static
/// boxes, one a trigger volume, two a rigid body carrying a collider on its own object and one on a child), in
/// microseconds per object, so the growth with the count shows beside the ratio.</item>
/// </list>
/// </summary>
public static class PhysicsChurnBench
{
    private const float Dt = 1f / 60f;
    private const int Statics = 10000;
    private const int PerStep = 10;
    private const int Live = 20;

    public static void Run(int reps)
    {
        Report(SideBySide.Measure($"{PerStep} bodies made and {PerStep} destroyed a step among {Statics:N0} static colliders",
            MadeOurs(), MadeBare(), reps));
        Report(SideBySide.Measure($"{PerStep} pooled bodies shown and {PerStep} hidden a step among {Statics:N0} static colliders",
            PooledOurs(), MadeBare(), reps));

        // One untimed build of each side first, so the first timed one is not paying for the compiler.
        Build(500);
        var perObject = new List<(int N, double Ours, double Bare)>();
        foreach (int n in new[] { 500, 2000, 8000 })
        {
            int r = n >= 8000 ? Math.Max(3, reps / 3) : reps;
            var result = SideBySide.MeasurePaired(
                $"building a level of {n:N0} physics objects and its first step, us per object", () => Build(n), r);
            Report(result);
            perObject.Add((n, result.Ours, result.Limit));
        }
        var first = perObject[0];
        var last = perObject[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  growth per object from {first.N:N0} to {last.N:N0}: wrapper {last.Ours / first.Ours:0.00}x, bare {last.Bare / first.Bare:0.00}x (1.00 is linear)"));
    }

    private static void Report(SideBySide.Result r) => Console.WriteLine("  " + r);

    private static World NewWorld()
    {
        var log = new PlatformLog { WriteToStandardError = false };
        var world = new World(new WorldOptions { Seed = 1, Log = log, Prefs = new PrefStore(log) });
        world.Clock.FixedDeltaTime = Dt;
        PhysicsWorld.Of(world).Gravity = new Vector3(0, -9.81f, 0);
        return world;
    }

    private static Vector3 Post(int i) => new((i % 100 - 50) * 3f, 0.5f, (i / 100 - 50) * 3f);

    /// <summary>Where the n-th churned body appears: above the posts, spread so they rarely meet.</summary>
    private static Vector3 Spawn(int n) => new((n * 37 % 97 - 48) * 3f + 1.5f, 3f + n % 5, (n * 53 % 89 - 44) * 3f + 1.5f);

    private static void Posts(World world)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(320, 1, 320);
        for (int i = 0; i < Statics; i++)
        {
            var post = world.CreateObject("post");
            post.Transform.Position = Post(i);
            post.AddComponent<BoxCollider>();
        }
    }

    private static void BarePosts(JWorld jw)
    {
        BareStatic(jw, new Vector3(0, -0.5f, 0), new BoxShape(320, 1, 320));
        for (int i = 0; i < Statics; i++) BareStatic(jw, Post(i), new BoxShape(1f));
    }

    private static RigidBody BareStatic(JWorld jw, Vector3 position, RigidBodyShape shape)
    {
        var body = jw.CreateRigidBody();
        body.Position = position;
        body.AddShape(shape);
        body.MotionType = MotionType.Static;
        body.AffectedByGravity = false;
        body.Friction = 0.5f;
        return body;
    }

    private static GameObject MakeBox(World world, int n)
    {
        var go = world.CreateObject("box");
        go.Transform.Position = Spawn(n);
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().AngularDrag = 0;
        return go;
    }

    private static double TimeSteps(Action step, int steps)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) step();
        return sw.Elapsed.TotalMilliseconds / steps;
    }

    /// <summary>Objects made and destroyed, a world frame with one fixed step each.</summary>
    private static Func<double> MadeOurs()
    {
        var world = NewWorld();
        Posts(world);
        var live = new Queue<GameObject>();
        int next = 0;
        for (int i = 0; i < Live; i++) live.Enqueue(MakeBox(world, next++));
        void Step()
        {
            for (int i = 0; i < PerStep; i++)
            {
                world.Destroy(live.Dequeue());
                live.Enqueue(MakeBox(world, next++));
            }
            world.Tick(Dt);
        }
        for (int i = 0; i < 120; i++) Step();
        return () => TimeSteps(Step, 600);
    }

    /// <summary>A pool twice the live count: every step the ten longest shown are hidden and the ten longest hidden shown.</summary>
    private static Func<double> PooledOurs()
    {
        var world = NewWorld();
        Posts(world);
        var shown = new Queue<GameObject>();
        var hidden = new Queue<GameObject>();
        int next = 0;
        for (int i = 0; i < Live; i++) shown.Enqueue(MakeBox(world, next++));
        for (int i = 0; i < Live; i++)
        {
            var go = MakeBox(world, next++);
            go.SetActive(false);
            hidden.Enqueue(go);
        }
        world.Tick(Dt);
        void Step()
        {
            for (int i = 0; i < PerStep; i++)
            {
                var off = shown.Dequeue();
                off.SetActive(false);
                hidden.Enqueue(off);
                var on = hidden.Dequeue();
                on.Transform.Position = Spawn(next++);
                on.SetActive(true);
                shown.Enqueue(on);
            }
            world.Tick(Dt);
        }
        for (int i = 0; i < 120; i++) Step();
        return () => TimeSteps(Step, 600);
    }

    private static RigidBody BareBox(JWorld jw, int n)
    {
        var body = jw.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.Position = Spawn(n);
        body.AddShape(new BoxShape(1f));
        body.SetMassInertia(1f);
        body.Friction = 0.5f;
        return body;
    }

    private static Func<double> MadeBare()
    {
        var jw = new JWorld { SubstepCount = 2, SolveMode = Jitter2.SolveMode.Regular };
        jw.Gravity = new Vector3(0, -9.81f, 0);
        BarePosts(jw);
        var live = new Queue<RigidBody>();
        int next = 0;
        for (int i = 0; i < Live; i++) live.Enqueue(BareBox(jw, next++));
        void Step()
        {
            for (int i = 0; i < PerStep; i++)
            {
                jw.Remove(live.Dequeue());
                live.Enqueue(BareBox(jw, next++));
            }
            jw.Step(Dt, false);
        }
        for (int i = 0; i < 120; i++) Step();
        return () => TimeSteps(Step, 600);
    }

    // ------------------------------------------------------------------ building a level

    private static Vector3 LevelSpot(int i, int n)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        return new Vector3((i % side - side / 2) * 4f, 0.5f, (i / side - side / 2) * 4f);
    }

    /// <summary>A fresh pair of worlds, built in alternating order; microseconds per physics object, first step included.</summary>
    private static (double Ours, double Bare) Build(int n)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        bool oursFirst = (n / 500 + Environment.TickCount64 / 1000) % 2 == 0;
        double ours = 0, bare = 0;
        for (int side = 0; side < 2; side++)
        {
            if ((side == 0) == oursFirst) ours = BuildOurs(n);
            else bare = BuildBare(n);
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return (ours, bare);
    }

    private static double BuildOurs(int n)
    {
        var sw = Stopwatch.StartNew();
        var world = NewWorld();
        var pw = PhysicsWorld.Of(world);
        for (int i = 0; i < n; i++)
        {
            var go = world.CreateObject("part");
            go.Transform.Position = LevelSpot(i, n);
            switch (i % 10)
            {
                case 7:
                    go.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2, 2, 2); });
                    break;
                case 8:
                case 9:
                    go.Transform.Position += new Vector3(0, 1, 0);
                    go.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.6f, 1.6f);
                    var child = world.CreateObject("cab", go.Transform);
                    child.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
                    child.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 1f);
                    go.AddComponent<Rigidbody>().Mass = 2f;
                    break;
                default:
                    go.AddComponent<BoxCollider>();
                    break;
            }
        }
        pw.Step(Dt);
        return sw.Elapsed.TotalMilliseconds * 1000.0 / n;
    }

    private static double BuildBare(int n)
    {
        var sw = Stopwatch.StartNew();
        var jw = new JWorld { SubstepCount = 2, SolveMode = Jitter2.SolveMode.Regular };
        jw.Gravity = new Vector3(0, -9.81f, 0);
        for (int i = 0; i < n; i++)
        {
            var p = LevelSpot(i, n);
            switch (i % 10)
            {
                case 7:
                    BareStatic(jw, p, new BoxShape(2f));
                    break;
                case 8:
                case 9:
                    var body = jw.CreateRigidBody();
                    body.Damping = (0f, 0f);
                    body.Position = p + new Vector3(0, 1, 0);
                    body.AddShape(new BoxShape(1.6f, 0.6f, 1.6f), MassInertiaUpdateMode.Preserve);
                    body.AddShape(new TransformedShape(new BoxShape(1f, 0.6f, 1f), new JVector(0, 0.6f, 0)), MassInertiaUpdateMode.Preserve);
                    body.SetMassInertia(2f);
                    body.Friction = 0.5f;
                    break;
                default:
                    BareStatic(jw, p, new BoxShape(1f));
                    break;
            }
        }
        jw.Step(Dt, false);
        return sw.Elapsed.TotalMilliseconds * 1000.0 / n;
    }
}
