using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Dressing;

namespace Korvenda.Content.Kit;

/// <summary>
/// A storm over a level: its look (<see cref="StormLook"/> on the level's root: low dark sky, grey fog, dim sun, wet
/// sheen on the road materials), storm clouds that flash (<see cref="Lightning"/>, each with its lit material and a
/// flash of cold light from above) under the sky's own low cloud, and rain falling round the viewer
/// (<see cref="FollowView"/>). Everything sits under the level's root, so it comes and goes with the level.
/// </summary>
public static class Storm
{
    public static readonly Color CloudDark = Color.Hex("#3A4048");
    public static readonly Color CloudLit = Color.Hex("#DCE4F4");
    public static readonly Color FlashLight = Color.Hex("#C9D6FF");

    /// <param name="centre">The middle of the storm on the ground.</param>
    /// <param name="spread">Half the side of the square the clouds are scattered over.</param>
    /// <param name="height">The clouds' base above the ground.</param>
    /// <param name="cloudSize">The width of one flashing cloud.</param>
    public static void Build(World world, GameObject root, Vector3 centre, float spread, float height, float cloudSize, int flashingClouds, int seed)
    {
        root.AddComponent<StormLook>();
        var group = new GameObject(world, "Firtina", root.Transform);
        var rng = new Random(seed);
        var dark = new Material(CloudDark) { Name = "Storm/Cloud", Gloss = 0f };
        for (int i = 0; i < flashingClouds; i++)
        {
            var at = centre + new Vector3(Jitter(rng, spread), height + (float)rng.NextDouble() * height * 0.2f, Jitter(rng, spread));
            var cloud = new GameObject(world, "FirtinaBulutu" + i.ToString(CultureInfo.InvariantCulture), group.Transform);
            cloud.Transform.Position = at;
            var body = new GameObject(world, "Govde", cloud.Transform);
            body.Transform.LocalScale = new Vector3(cloudSize, cloudSize * 0.22f, cloudSize * 0.7f);
            body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.PI);
            body.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Sphere; r.Material = dark; r.CastShadows = false; });
            var flash = new GameObject(world, "Simsek", cloud.Transform);
            flash.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(70f, (float)rng.NextDouble() * 360f, 0));
            flash.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = FlashLight; l.Intensity = 1.5f; });
            var lit = new Material(CloudLit) { Name = "Storm/CloudLit", Gloss = 0f, Emission = Color.Hex("#8C96AA"), EmissionEnabled = true };
            cloud.AddComponent<Lightning>(l => { l.clouds = dark; l.lightning = lit; });
        }

        // The rain: thin streaks falling a little slanted in a box that rides with the view.
        var rain = new GameObject(world, "Yagmur", group.Transform);
        rain.AddComponent<FollowView>(f => f.Offset = new Vector3(0, 14f, 6f));
        var emitter = new GameObject(world, "Damla", rain.Transform);
        emitter.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(84f, 20f, 0));
        emitter.AddComponent<ParticleSystem>(p =>
        {
            p.WorldSpace = false;
            p.PlayOnAwake = true;
            p.EmissionRate = 520f;
            p.Lifetime = 1.1f;
            p.StartSpeed = 24f;
            p.SpreadDegrees = 2f;
            p.StartRadius = 16f;
            p.StartSize = 0.025f;
            p.EndSize = 0.025f;
            p.Stretch = 0.03f;
            p.StartColor = Color.Hex("#C8D2E0").WithAlpha(0.55f);
            p.EndColor = Color.Hex("#C8D2E0").WithAlpha(0.35f);
            p.MaxParticles = 700;
        });
    }

    private static float Jitter(Random rng, float half) => ((float)rng.NextDouble() * 2f - 1f) * half;
}
