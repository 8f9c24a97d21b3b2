using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Tests.Vehicles;

/// <summary>
/// The figures a driver feels, measured on the flat test track through the same pedal and wheel inputs the keys give:
/// coasting, the wait before reverse, how the wheel turns and comes back, walls, kerbs and grass.
/// </summary>
public static class FeelFigures
{
    private const float Step = 1f / 60f;

    /// <summary>Walls here are the city's walls.</summary>
    public static float WallFriction = Content.City.CityScene.WallFriction;

    /// <summary>Brings the car to <paramref name="kmh"/> on full throttle, then holds it there for a moment.</summary>
    public static void RunUpTo(TestTrack track, CarController car, float kmh)
    {
        TestTrack.Drive(car, 1f);
        track.World.RunUntil(() => car.SpeedKmh >= kmh, 60f, Step);
    }

    /// <summary>Speed lost per second (km/h) coasting with no pedal from 50 km/h, averaged over 3 s.</summary>
    public static float CoastLoss(VehiclePreset preset, GroundSurface? everywhere = null)
    {
        var track = TestTrack.Create();
        if (everywhere is { } surface) GroundSurfaces.Of(track.World).At = _ => surface;
        var car = track.Spawn(preset);
        RunUpTo(track, car, 50f);
        TestTrack.Drive(car, 0f);
        float v0 = car.SpeedKmh;
        track.World.RunFor(3f, Step);
        return (v0 - car.SpeedKmh) / 3f;
    }

    /// <summary>
    /// Holding brake from a standstill: seconds until the gearbox is in reverse (the HUD's "R") and until the car
    /// rolls back at walking pace.
    /// </summary>
    public static (float ToReverse, float ToRolling) ReverseWait(VehiclePreset preset)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(preset);
        RunUpTo(track, car, 20f);
        TestTrack.Drive(car, -1f);
        track.World.RunUntil(() => car.ForwardSpeed < 0.05f, 20f, Step);
        double t0 = track.World.Clock.Time;
        float toReverse = float.NaN, toRolling = float.NaN;
        for (int i = 0; i < 600 && float.IsNaN(toRolling); i++)
        {
            track.World.Step(1, Step);
            float t = (float)(track.World.Clock.Time - t0);
            if (float.IsNaN(toReverse) && car.GearLabel == "R") toReverse = t;
            if (car.ForwardSpeed < -1f) toRolling = t;
        }
        return (toReverse, toRolling);
    }

    /// <summary>
    /// The wheel at <paramref name="kmh"/>: seconds from straight to 95% of full lock holding right, and from full lock
    /// back to within 2 degrees of straight once let go; and the largest change of angle in one frame on the way back.
    /// </summary>
    public static (float ToLock, float ToCentre, float LockDegrees, float BackStep) Steering(VehiclePreset preset, float kmh)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(preset);
        if (kmh > 0) RunUpTo(track, car, kmh);
        // Hold the speed with a little throttle while steering: only the wheel is measured.
        float throttle = kmh > 0 ? 0.3f : 0f;
        TestTrack.Drive(car, throttle, 1f);
        double t0 = track.World.Clock.Time;
        float max = 0;
        for (int i = 0; i < 300; i++)
        {
            track.World.Step(1, Step);
            max = MathF.Max(max, car.SteerAngle);
        }
        TestTrack.Drive(car, throttle, 1f);
        t0 = track.World.Clock.Time;
        // Time to lock from straight again, measured cleanly.
        TestTrack.Drive(car, throttle, 0f);
        track.World.RunUntil(() => MathF.Abs(car.SteerAngle) < 0.1f, 5f, Step);
        TestTrack.Drive(car, throttle, 1f);
        t0 = track.World.Clock.Time;
        track.World.RunUntil(() => car.SteerAngle >= max * 0.95f, 5f, Step);
        float toLock = (float)(track.World.Clock.Time - t0);
        track.World.RunFor(0.5f, Step);
        TestTrack.Drive(car, throttle, 0f);
        t0 = track.World.Clock.Time;
        float last = car.SteerAngle, backStep = 0;
        while (car.SteerAngle > 2f && track.World.Clock.Time - t0 < 5f)
        {
            track.World.Step(1, Step);
            backStep = MathF.Max(backStep, last - car.SteerAngle);
            last = car.SteerAngle;
        }
        return (toLock, (float)(track.World.Clock.Time - t0), max, backStep);
    }

    /// <summary>
    /// Into a wall (or a post) square on at 16 km/h, throttle held for <paramref name="pushSeconds"/>: the speed along
    /// the wall while pushing, and how far reverse takes it back in 3 s.
    /// </summary>
    public static (float PushKmh, float BackMetres) Wall(VehiclePreset preset, bool post, float angle = 30f, float pushSeconds = 10f)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(preset);
        var obstacle = track.World.CreateObject(post ? "Post" : "Wall");
        obstacle.Transform.Position = new Vector3(0, 2f, 40f);
        obstacle.AddComponent<BoxCollider>(b => { b.Size = post ? new Vector3(0.3f, 4f, 0.3f) : new Vector3(40f, 4f, 1f); b.Friction = WallFriction; });
        if (post) obstacle.Transform.Position = new Vector3(0.5f, 2f, 40f);
        // At an angle to the wall, the way a driver misjudging a turn meets it; the post off-centre on the bumper.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (post ? 0f : angle) * MathUtil.Deg2Rad);
        car.Body!.Stop();
        car.Transform.Position = new Vector3(post ? 0f : -12f, 0.05f, 10f);
        track.World.RunFor(0.5f, Step);
        var heading = car.Transform.Forward;
        RunUpTo(track, car, 16f);
        TestTrack.Drive(car, 1f);
        track.World.RunUntil(() => car.Transform.Position.Z > 36.5f - (post ? 0f : 1.5f) || car.SpeedKmh < 3f, 20f, Step);
        track.World.RunFor(pushSeconds, Step);
        float push = car.SpeedKmh;
        var at = car.Transform.Position;
        TestTrack.Drive(car, -1f);
        track.World.RunFor(3f, Step);
        return (push, Vector3.Distance(at, car.Transform.Position));
    }

    /// <summary>
    /// Nose first into a lamp post (0.3 m square) at 16 km/h, the post 0.5 m right of the middle of the bumper, throttle
    /// held for 3 s; then the wheel turned away with the throttle still down: metres made in 4 s.
    /// </summary>
    public static float OffThePost(VehiclePreset preset, float wheel)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(preset);
        var post = track.World.CreateObject("Post");
        post.Transform.Position = new Vector3(0.5f, 2f, 40f);
        post.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.3f, 4f, 0.3f); b.Friction = WallFriction; });
        RunUpTo(track, car, 16f);
        TestTrack.Drive(car, 1f);
        track.World.RunFor(8f, Step);
        var at = car.Transform.Position;
        TestTrack.Drive(car, 1f, wheel);
        track.World.RunFor(4f, Step);
        return Vector3.Distance(at, car.Transform.Position);
    }

    /// <summary>
    /// Into a wall at 30 degrees at 16 km/h, then what a player does to get away without reverse: full throttle and the
    /// wheel turned away from the wall. The distance the car gets along and away from the wall in 4 s, and the speed
    /// it bounces back at when it meets the wall square with the pedals let go.
    /// </summary>
    public static (float SlideMetres, float SlideKmh, float BounceKmh) SlideAndBounce(VehiclePreset preset)
    {
        var track = TestTrack.Create();
        var car = track.Spawn(preset);
        var wall = track.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 2f, 40f);
        wall.AddComponent<BoxCollider>(b => { b.Size = new Vector3(80f, 4f, 1f); b.Friction = WallFriction; });
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathUtil.Deg2Rad);
        car.Body!.Stop();
        car.Transform.Position = new Vector3(-12f, 0.05f, 10f);
        track.World.RunFor(0.5f, Step);
        RunUpTo(track, car, 16f);
        TestTrack.Drive(car, 1f);
        track.World.RunUntil(() => car.SpeedKmh < 3f, 20f, Step);
        track.World.RunFor(2f, Step);
        var at = car.Transform.Position;
        // The wall is ahead and to the right of the heading (30 degrees towards +X): turn left, away from it.
        TestTrack.Drive(car, 1f, -1f);
        track.World.RunFor(4f, Step);
        float slide = Vector3.Distance(at, car.Transform.Position), slideKmh = car.SpeedKmh;

        var square = TestTrack.Create();
        var c2 = square.Spawn(preset);
        var w2 = square.World.CreateObject("Wall");
        w2.Transform.Position = new Vector3(0, 2f, 40f);
        w2.AddComponent<BoxCollider>(b => { b.Size = new Vector3(80f, 4f, 1f); b.Friction = WallFriction; });
        RunUpTo(square, c2, 16f);
        TestTrack.Drive(c2, 0f);
        float bounce = 0;
        for (int i = 0; i < 600 && c2.Transform.Position.Z < 42f; i++)
        {
            square.World.Step(1, Step);
            bounce = MathF.Max(bounce, -c2.Body!.Velocity.Z * 3.6f);
            if (bounce > 0 && c2.Body.Velocity.Z > -0.01f && i > 0 && bounce > 0.5f) break;
        }
        return (slide, slideKmh, bounce);
    }

    /// <summary>
    /// Over a kerb (a 0.15 m step) square on at 20 km/h: whether all the wheels end up on top, the largest upward
    /// acceleration of the body on the way (the bump) and the speed lost.
    /// </summary>
    public static (bool Climbed, float BumpG, float LostKmh) Kerb(VehiclePreset preset)
    {
        var track = TestTrack.Create();
        var kerb = track.World.CreateObject("Kerb");
        kerb.Transform.Position = new Vector3(0, 0.075f - 0.0f, 60f + 50f);
        kerb.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 0.15f, 100f));
        var car = track.Spawn(preset);
        RunUpTo(track, car, 20f);
        TestTrack.Drive(car, 0.25f);
        float v0 = car.SpeedKmh, peak = 0, lastVy = car.Body!.Velocity.Y;
        while (car.Transform.Position.Z < 70f && track.World.Clock.Time < 60)
        {
            track.World.Step(1, Step);
            float vy = car.Body.Velocity.Y;
            peak = MathF.Max(peak, (vy - lastVy) / Step);
            lastVy = vy;
        }
        bool climbed = car.Wheels.All(w => w.IsGrounded && w.ContactPoint.Y > 0.1f);
        return (climbed, peak / 9.81f, v0 - car.SpeedKmh);
    }
}
