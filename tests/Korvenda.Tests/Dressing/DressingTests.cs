/*
 * Checks the scenery components of a level: storm lightning, the night sky, scrolling cloud
 * texture, steering tilt and a spinning object. Storm builds a cloud with its renderer and light
 * on a child, and Tilted builds one object with a chosen start angle and tilt component. The tests
 * then step the world by hand with fixed frame lengths, so a frame count stands for a known
 * stretch of game time, and compare the components' fields with values worked out from it.
 */
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Dressing;

namespace Korvenda.Tests.Dressing;

public class DressingTests
{
    /// <summary>
    /// Shared by the storm tests and compared by reference, so a renderer showing an equal but
    /// different material would fail Assert.Same.
    /// </summary>
    private static readonly Material Clouds = new(Color.Hex("#555A60")) { Name = "clouds" };
    private static readonly Material Lit = new(Color.White) { Name = "lit", Emission = Color.White, EmissionEnabled = true };

    /// <summary>A storm cloud: the component on the root, its renderer and its light on a child.</summary>
    private static (World World, Lightning L, MeshRenderer R, Light Light) Storm(int seed)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var cloud = world.CreateObject("Bulut");
        var body = world.CreateObject("Govde", cloud.Transform);
        // The renderer starts on the lit material, so finding Clouds after the first step proves
        // that Lightning itself put it there.
        var r = body.AddComponent<MeshRenderer>(m => m.Material = Lit);
        var light = body.AddComponent<Light>();
        var l = cloud.AddComponent<Lightning>(x => { x.clouds = Clouds; x.lightning = Lit; });
        return (world, l, r, light);
    }

    /// <summary>
    /// Three seeds give three different draws of delay and burst length; the ranges asserted first
    /// are what the frame counts below rely on.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ANewStormStaysDarkForFifteenSecondsThenBurstsAndCalmsAgain(int seed)
    {
        var (world, l, r, light) = Storm(seed);
        Assert.InRange(l.lightningDelay, 15f, 25f);
        Assert.InRange(l.lightningTime, 0.01f, 0.2f);
        // 899 frames, one short of the 15 s minimum delay, so even the earliest burst cannot fall
        // inside this loop.
        for (int i = 0; i < 60 * 15 - 1; i++)
        {
            world.Step(1, 1f / 60f);
            Assert.Same(Clouds, r.Material);
            Assert.False(light.Enabled);
        }
        Assert.Equal(0, l.FlashesStarted);

        // Within the next ten seconds the burst comes: each cycle lit for one frame, 1 to 12 of them at 60 Hz.
        int litFrames = 0;
        // 630 more frames end at about 25.5 s, past the longest delay of 25 s. A second burst
        // would need another 15 s, so it cannot start before 30 s and the counts cover a single
        // one.
        for (int i = 0; i < 60 * 10 + 30; i++)
        {
            world.Step(1, 1f / 60f);
            if (r.Material == Lit) { litFrames++; Assert.True(light.Enabled); }
            else Assert.False(light.Enabled);
        }
        // The longest burst, 0.2 s, is 12 frames at 60 Hz; the bound of 13 leaves room for one
        // more from rounding.
        Assert.InRange(l.FlashesStarted, 1, 13);
        Assert.Equal(l.FlashesStarted, litFrames);
        // The flag reads true once the burst is over and false during it, as the test of the
        // hidden cloud shows.
        Assert.True(l.isLightning);
        Assert.True(l.lightningDelay > 0f);
    }

    /// <summary>
    /// With 0.2 s frames one frame is as long as the longest burst, so the burst has no time for a
    /// second cycle.
    /// </summary>
    [Fact]
    public void AtFifthOfASecondFramesABurstIsASingleFlashCycle()
    {
        var (world, l, r, _) = Storm(7);
        int lit = 0;
        // Through the first burst and well into the calm after it (the next comes 15 s or more later).
        int frames = (int)((l.lightningDelay + 14f) / 0.2f);
        // The frame count is worked out from the delay before the first step. A delay of 20 s
        // gives 170 frames, or 34 s, which stops short of the 35 s at which the next burst could
        // come at the earliest.
        for (int i = 0; i < frames; i++)
        {
            world.Step(1, 0.2f);
            if (r.Material == Lit) lit++;
        }
        Assert.Equal(1, l.FlashesStarted);
        Assert.Equal(1, lit);
        Assert.True(l.isLightning);
    }

    [Fact]
    public void ACloudHiddenInTheMiddleOfAFlashFlashesAgainOnceShown()
    {
        var (world, l, r, light) = Storm(5);
        // Stops on the frame in which the first flash starts, so the cloud is hidden while its
        // burst is still running; 30 s is more than the longest delay.
        world.RunUntil(() => l.FlashesStarted > 0, 30f);
        Assert.False(l.isLightning);
        l.GameObject.SetActive(false);
        world.Step(30);
        l.GameObject.SetActive(true);
        world.Step(1);
        Assert.Same(Clouds, r.Material);
        Assert.False(light.Enabled);
        // Counted after the cloud is shown again, so the flash waited for below is a new one and
        // not the one that was cut off.
        int before = l.FlashesStarted;
        world.RunUntil(() => l.FlashesStarted > before, 30f);
        Assert.True(l.FlashesStarted > before);
    }

    /// <summary>
    /// No renderer, material or light exists here, yet flashes must still be counted without an
    /// exception; 30 s covers the longest delay.
    /// </summary>
    [Fact]
    public void MissingMaterialsAndLightOnlyLoseTheirEffect()
    {
        var world = new World(new WorldOptions { Seed = 4 });
        var l = world.CreateObject("Bulut").AddComponent<Lightning>();
        for (int i = 0; i < 60 * 30; i++) world.Step(1, 1f / 60f);
        Assert.True(l.FlashesStarted > 0);
    }

    [Fact]
    public void NightPutsUpItsSkyAndBlackFogWhenCreated()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var sky = new Material(Color.Black) { Name = "gece" };
        var go = world.CreateObject("Gece");
        // Deactivated before the component is added, so the sky must stay as it was until
        // SetActive(true) below.
        go.SetActive(false);
        go.AddComponent<gece>(g => g.geces = sky);
        world.Step(1);
        Assert.NotSame(sky, world.Render.SkyMaterial);
        go.SetActive(true);
        world.Step(1);
        Assert.Same(sky, world.Render.SkyMaterial);
        Assert.Equal(Color.Black, world.Render.FogColor);
        // Destroying the object leaves its sky in place: the component does not put the former one
        // back.
        world.Destroy(go);
        world.Step(1);
        Assert.Same(sky, world.Render.SkyMaterial);
    }

    [Fact]
    public void ParallaxReachesHalfATextureAfterOneSecondAndKeepsGrowing()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var shared = new Material(Color.White) { Texture = "clouds" };
        var a = world.CreateObject("Arka").AddComponent<Image>(i => i.Material = shared);
        var p = a.GameObject.AddComponent<Parallax>();
        world.Step(60, 1f / 60f);
        Assert.Equal(0.5f, p.offset.X, 3);
        Assert.Equal(0f, p.offset.Y);
        // The offset lands on the very material given to the image, so whatever else uses that
        // material scrolls with it.
        Assert.Equal(new Vector2(p.offset.X, 0), shared.MainTextureOffset);
        world.Step(600, 1f / 60f);
        // Eleven seconds at 0.5 a second make 5.5: the offset is not wrapped back at 1.
        Assert.Equal(5.5f, shared.TextureOffset, 2);
    }

    /// <summary>
    /// The start angles are set before the component is added, and setup runs inside AddComponent,
    /// so the limits and curRot are already right before the first step.
    /// </summary>
    private static (World World, T Tilt) Tilted<T>(Vector3 startEuler, Action<T>? setup = null) where T : RotateAngle, new()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var go = world.CreateObject("Direksiyon");
        go.Transform.LocalEulerAngles = startEuler;
        var t = go.AddComponent<T>(x => setup?.Invoke(x));
        return (world, t);
    }

    [Fact]
    public void TheTiltRangeTakesMinTiltAboveAndMaxTiltBelowTheStart()
    {
        var (world, t) = Tilted<RotateAngleX>(Vector3.Zero, x => { x.MaxTiltAngle = 10; x.MinTiltAngle = 30; });
        // From a start of 0, MinTiltAngle 30 gives the upper limit 0 + 30 and MaxTiltAngle 10 the
        // lower limit 0 - 10. Right steers towards the lower one.
        Assert.Equal((30f, -10f), (t.maxX, t.minX));
        world.Input.SetVirtualAxis("Horizontal", 1f);
        world.Step(120, 1f / 60f);
        Assert.Equal(-10f, t.curRot.X, 3);
        world.Input.SetVirtualAxis("Horizontal", -1f);
        world.Step(240, 1f / 60f);
        Assert.Equal(30f, t.curRot.X, 3);
    }

    [Fact]
    public void FullRightTurnsDownThirtyDegreesASecondToTwentyBelowTheStartAndStaysThere()
    {
        var (world, t) = Tilted<RotateAngleZ>(new Vector3(0, 90, 40));
        Assert.Equal(40f, t.curRot.Z, 2);
        world.Input.SetVirtualAxis("Horizontal", 1f);
        world.Step(30, 1f / 60f);
        // Half a second at 30 degrees a second takes 40 down to 25. A further full second would
        // reach -5, but the limit 20 below the start holds it at 20.
        Assert.Equal(25f, t.curRot.Z, 2);
        world.Step(60, 1f / 60f);
        Assert.Equal(20f, t.curRot.Z, 2);
        // The other two angles keep their starting values, and the object shows the driven one.
        Assert.Equal(0f, t.curRot.X, 2);
        Assert.Equal(90f, t.curRot.Y, 2);
        Assert.Equal(20f, t.Transform.LocalEulerAngles.Z, 1);
        // Released, it stays where the input left it; inverted, right raises it.
        world.Input.SetVirtualAxis("Horizontal", 0f);
        world.Step(60, 1f / 60f);
        Assert.Equal(20f, t.curRot.Z, 2);
        t.invertMovement = true;
        world.Input.SetVirtualAxis("Horizontal", 1f);
        world.Step(60, 1f / 60f);
        // One second inverted adds 30 to the 20 where it rested.
        Assert.Equal(50f, t.curRot.Z, 2);
    }

    [Fact]
    public void TheYawTiltReadsTheSteeringKeysToo()
    {
        var (world, t) = Tilted<RotateAngleY>(new Vector3(0, 10, 0));
        // The key is taken from the bindings, so the test does not depend on which key steers
        // left. Twenty frames at 30 degrees a second add 10 to the start of 10.
        var key = world.Input.Bindings.Axes["Horizontal"].Negative[0];
        world.Input.SetKey(key, true);
        world.Step(20, 1f / 60f);
        Assert.Equal(20f, t.curRot.Y, 2);
    }

    [Fact]
    public void RotatorSpinsAboutItsOwnAxes()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var go = world.CreateObject("Pervane");
        go.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var r = go.AddComponent<Rotator>(x => { x.dir = new Vector3(0, 0, 1); x.speed = 45; });
        world.Step(60, 1f / 60f);
        // No target was set, so the rotator falls back to its own transform.
        Assert.Same(go.Transform, r.target);
        // Multiplying the 45 degree turn on the right applies it about the object's own axes; the
        // other order would turn it about the parent's.
        var expected = MathUtil.FromEulerDegrees(new Vector3(90, 0, 0)) * MathUtil.FromEulerDegrees(new Vector3(0, 0, 45));
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void APausedGameFreezesThemAll()
    {
        var (world, l, r, _) = Storm(2);
        var root = world.CreateObject("Sahne");
        var img = root.AddComponent<Image>(i => i.Material = new Material(Color.White) { Texture = "clouds" });
        var p = root.AddComponent<Parallax>();
        var tilt = world.CreateObject("Direksiyon").AddComponent<RotateAngleZ>();
        var spin = world.CreateObject("Pervane").AddComponent<Rotator>(x => x.dir = Vector3.UnitY);
        world.Input.SetVirtualAxis("Horizontal", 1f);
        // Half a second of running first moves the values off their starting ones, so the
        // comparison is with a state in motion.
        world.Step(30, 1f / 60f);
        var before = (l.lightningDelay, p.offset, tilt.curRot, spin.Transform.LocalRotation, img.Material!.TextureOffset);

        world.Clock.TimeScale = 0f;
        // 40 s of frames would be more than enough for a burst if the delay still ran.
        world.Step(60 * 40, 1f / 60f);
        Assert.Equal(before, (l.lightningDelay, p.offset, tilt.curRot, spin.Transform.LocalRotation, img.Material.TextureOffset));
        Assert.Equal(0, l.FlashesStarted);
        Assert.Same(Clouds, r.Material);
    }
}
