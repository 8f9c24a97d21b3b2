using Korvenda.Engine;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// The rest of a fire, following the particle system on its own object (the one a mission lights): the other flames,
/// the smoke and the embers play and stop with it, and its glow, point lights at their authored strength, burns
/// unevenly while it plays and is dark while it does not. The flicker is a sum of waves on the game clock, so a fire never draws from the world's
/// random numbers and lighting one changes nothing the missions pick.
/// </summary>
public sealed class Blaze : Component
{
    /// <summary>Systems that play and stop with the lead system.</summary>
    public List<ParticleSystem> Parts = new();

    /// <summary>The fire's lights; each flickers round the intensity it was authored with.</summary>
    public List<Light> Glows = new();

    private ParticleSystem? _lead;
    private float[] _mean = Array.Empty<float>();
    private float _clock;

    protected override void Awake()
    {
        _lead = GetComponent<ParticleSystem>();
        _mean = new float[Glows.Count];
        for (int i = 0; i < Glows.Count; i++)
        {
            _mean[i] = Glows[i].Intensity;
            Glows[i].Enabled = false;
        }
    }

    protected override void Update()
    {
        if (_lead == null) return;
        bool burning = _lead.IsPlaying;
        for (int i = 0; i < Parts.Count; i++)
        {
            var p = Parts[i];
            if (burning && !p.IsPlaying) p.Play();
            else if (!burning && p.IsPlaying) p.Stop();
        }
        if (burning) _clock += World.Clock.DeltaTime;
        for (int i = 0; i < Glows.Count; i++)
        {
            Glows[i].Enabled = burning;
            // Three unrelated rates, shifted for each light: the sum never settles into a visible beat.
            float t = _clock + i * 1.37f;
            float wave = 0.5f * MathF.Sin(t * 7.3f) + 0.3f * MathF.Sin(t * 13.1f + 1.7f) + 0.2f * MathF.Sin(t * 23.7f + 4.1f);
            Glows[i].Intensity = _mean[i] * (1f + 0.25f * wave);
        }
    }
}
