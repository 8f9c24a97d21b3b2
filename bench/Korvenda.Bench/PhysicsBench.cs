using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Korvenda.Engine;
using JWorld = Jitter2.World;

namespace Korvenda.Bench;

/// <summary>
/// The physics wrapper against bare Jitter2 with the same bodies, shapes and settings, side by side in one process:
/// 2,000 boxes resting on the ground (asleep), 2,000 boxes falling onto it (the first three seconds), and one body
/// moving among 10,000 static colliders. Ours is <see cref="PhysicsWorld.Step"/>, the limit is Jitter2's own step;
/// both single-threaded at two substeps. Options: --repetitions N (default 15).
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 1f / 60f;
    private const int Boxes = 2000;
    private const int Statics = 10000;

    public static int Run(IReadOnlyList<string> args)
    {
        int reps = SideBySide.IntOption(args, "--repetitions", 15);
        Console.WriteLine($"physics: wrapper / bare Jitter2, ms per step, {reps} interleaved repetitions (goal at most 1.2)");
        if (args.Contains("--churn"))
        {
            // Only the cases where bodies come and go (goal at most 2 per body, building linear in the count).
            PhysicsChurnBench.Run(reps);
            return 0;
        }

        // Resting: both worlds are built and settled once, then timed in alternating blocks.
        var restOurs = new Ours(Scene.Resting);
        var restBare = new Bare(Scene.Resting);
        for (int i = 0; i < 600; i++) { restOurs.Step(); restBare.Step(); }
        Console.WriteLine($"  resting: {restOurs.Awake} of {Boxes} boxes awake (wrapper), {restBare.Awake} (bare) after 10 s");
        Report(SideBySide.Measure("2,000 resting boxes", () => restOurs.Time(2000), () => restBare.Time(2000), reps));

        // Falling: a fresh pair of worlds for each repetition, timed over the same three seconds of fall and landing.
        Report(SideBySide.MeasurePaired("2,000 falling boxes", Falling, reps));

        var moveOurs = new Ours(Scene.OneAmongStatics);
        var moveBare = new Bare(Scene.OneAmongStatics);
        for (int i = 0; i < 120; i++) { moveOurs.Step(); moveBare.Step(); }
        Report(SideBySide.Measure("1 moving body among 10,000 static colliders", () => moveOurs.Time(2000), () => moveBare.Time(2000), reps));

        Console.WriteLine("bodies coming and going (goal at most 2 per body; building a level linear in its count):");
        PhysicsChurnBench.Run(reps);
        return 0;
    }

    /// <summary>A fresh pair of worlds stepped through the same three seconds, ten steps of one then ten of the other.</summary>
    private static (double, double) Falling()
    {
        var ours = new Ours(Scene.Falling);
        var bare = new Bare(Scene.Falling);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        double a = 0, b = 0;
        var sw = new Stopwatch();
        for (int chunk = 0; chunk < 18; chunk++)
        {
            bool oursFirst = chunk % 2 == 0;
            for (int side = 0; side < 2; side++)
            {
                bool isOurs = (side == 0) == oursFirst;
                sw.Restart();
                for (int i = 0; i < 10; i++)
                {
                    if (isOurs) ours.Step();
                    else bare.Step();
                }
                if (isOurs) a += sw.Elapsed.TotalMilliseconds;
                else b += sw.Elapsed.TotalMilliseconds;
            }
        }
        return (a / 180, b / 180);
    }

    private static void Report(SideBySide.Result r) => Console.WriteLine("  " + r);

    private enum Scene { Resting, Falling, OneAmongStatics }

    /// <summary>Where each box of a scene starts: a 45 x 45 grid, 2 m apart, resting or dropped from 4 to 12 m.</summary>
    private static IEnumerable<Vector3> BoxStarts(Scene scene)
    {
        for (int i = 0; i < Boxes; i++)
        {
            float x = (i % 45 - 22) * 2f, z = (i / 45 - 22) * 2f;
            float y = scene == Scene.Resting ? 0.5f : 4f + (i * 7 % 9);
            yield return new Vector3(x, y, z);
        }
    }

    private static IEnumerable<Vector3> StaticPosts()
    {
        for (int i = 0; i < Statics; i++) yield return new Vector3((i % 100 - 50) * 3f, 0.5f, (i / 100 - 50) * 3f);
    }

    private static readonly Vector3 MoverStart = new(-140f, 1.6f, -140f);
    private static readonly Vector3 MoverVelocity = new(4f, 0f, 3f);

    private static double TimeSteps(Action step, int steps)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) step();
        return sw.Elapsed.TotalMilliseconds / steps;
    }

    private sealed class Ours
    {
        private readonly World _world;
        private readonly PhysicsWorld _pw;
        private readonly List<Rigidbody> _bodies = new();

        public Ours(Scene scene)
        {
            var log = new PlatformLog { WriteToStandardError = false };
            _world = new World(new WorldOptions { Seed = 1, Log = log, Prefs = new PrefStore(log) });
            _pw = PhysicsWorld.Of(_world);
            _pw.Gravity = new Vector3(0, -9.81f, 0);
            if (scene == Scene.OneAmongStatics)
            {
                foreach (var p in StaticPosts())
                {
                    var post = _world.CreateObject("post");
                    post.Transform.Position = p;
                    post.AddComponent<BoxCollider>();
                }
                var mover = _world.CreateObject("mover");
                mover.Transform.Position = MoverStart;
                mover.AddComponent<BoxCollider>();
                var rb = mover.AddComponent<Rigidbody>();
                rb.UseGravity = false;
                rb.AngularDrag = 0;
                rb.Velocity = MoverVelocity;
                _bodies.Add(rb);
                return;
            }
            var ground = _world.CreateObject("ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            foreach (var p in BoxStarts(scene))
            {
                var box = _world.CreateObject("box");
                box.Transform.Position = p;
                box.AddComponent<BoxCollider>();
                var rb = box.AddComponent<Rigidbody>();
                rb.AngularDrag = 0;
                _bodies.Add(rb);
            }
        }

        public int Awake => _bodies.Count(b => !b.IsSleeping);

        public void Step() => _pw.Step(Dt);

        public double Time(int steps) => TimeSteps(Step, steps);
    }

    private sealed class Bare
    {
        private readonly JWorld _jw;
        private readonly List<RigidBody> _bodies = new();

        public Bare(Scene scene)
        {
            _jw = new JWorld { SubstepCount = 2, SolveMode = Jitter2.SolveMode.Regular };
            _jw.Gravity = new Vector3(0, -9.81f, 0);
            if (scene == Scene.OneAmongStatics)
            {
                foreach (var p in StaticPosts()) Static(p, new BoxShape(1f));
                var mover = _jw.CreateRigidBody();
                mover.Damping = (0f, 0f);
                mover.Position = MoverStart;
                mover.AddShape(new BoxShape(1f));
                mover.SetMassInertia(1f);
                mover.AffectedByGravity = false;
                mover.Velocity = MoverVelocity;
                _bodies.Add(mover);
                return;
            }
            Static(new Vector3(0, -0.5f, 0), new BoxShape(200, 1, 200));
            foreach (var p in BoxStarts(scene))
            {
                var body = _jw.CreateRigidBody();
                body.Damping = (0f, 0f);
                body.Position = p;
                body.AddShape(new BoxShape(1f));
                body.SetMassInertia(1f);
                body.Friction = 0.5f;
                _bodies.Add(body);
            }
        }

        private void Static(Vector3 position, RigidBodyShape shape)
        {
            var body = _jw.CreateRigidBody();
            body.Position = position;
            body.AddShape(shape);
            body.MotionType = MotionType.Static;
            body.AffectedByGravity = false;
            body.Friction = 0.5f;
        }

        public int Awake => _bodies.Count(b => b.IsActive);

        public void Step() => _jw.Step(Dt, false);

        public double Time(int steps) => TimeSteps(Step, steps);
    }
}
