using Korvenda.Engine;

namespace Korvenda.Packages.Flight;

/// <summary>
/// Engine and wind, both synthesized. A propeller's drone follows the engine speed (pitch) and power (volume); a jet's
/// whine rises with its spool; the rush of air grows with the airspeed, and the stall horn sounds while the wing is
/// near its stall.
/// </summary>
public sealed class AircraftAudio : Component
{
    private static readonly Lazy<AudioClip> PropClip = new(() => AudioClip.Synthesize("aircraft:prop", 1f, PropWave));
    private static readonly Lazy<AudioClip> JetClip = new(() => AudioClip.Synthesize("aircraft:jet", 1f, JetWave));
    private static readonly Lazy<AudioClip> WindClip = new(() => AudioClip.Synthesize("aircraft:wind", 1f, WindWave));
    private static readonly Lazy<AudioClip> HornClip = new(() => AudioClip.Synthesize("aircraft:stall", 1f, t => 0.5f * MathF.Sin(2f * MathF.PI * 880f * t)));

    private Aircraft? _aircraft;

    public AudioSource? Engine { get; private set; }
    public AudioSource? Wind { get; private set; }
    public AudioSource? StallHorn { get; private set; }

    protected override void Awake()
    {
        _aircraft = GetComponent<Aircraft>();
        bool jet = _aircraft?.Settings.Engine == PowerPlant.Jet;
        Engine = Loop("EngineSound", jet ? JetClip.Value : PropClip.Value, 0.4f);
        Wind = Loop("WindSound", WindClip.Value, 0f);
        StallHorn = Loop("StallHorn", HornClip.Value, 0f);
    }

    private AudioSource Loop(string name, AudioClip clip, float volume) =>
        new GameObject(World, name, Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = volume;
            s.PlayOnAwake = true;
        });

    protected override void Update()
    {
        var a = _aircraft;
        if (a == null || Engine == null || Wind == null || StallHorn == null) return;
        var s = a.Settings;
        float revs = s.MaxRpm > 0 ? a.EngineRpm / s.MaxRpm : 0f;
        Engine.Pitch = 0.45f + 1.1f * revs;
        Engine.Volume = a.EngineRunning ? 0.2f + 0.45f * a.Power : 0f;
        float air = MathUtil.Clamp01(a.Airspeed / MathF.Max(1f, s.CruiseSpeed * 1.6f));
        Wind.Volume = 0.5f * air * air;
        Wind.Pitch = 0.7f + 0.6f * air;
        StallHorn.Volume = a.StallWarning ? 0.35f : 0f;
    }

    // A propeller: blade passes (a buzzing pulse) over the engine's firing.
    private static float PropWave(float t)
    {
        float f = 40f;
        float blade = MathF.Pow(MathF.Abs(MathF.Sin(MathF.PI * f * t)), 6f);
        return 0.5f * blade - 0.25f + 0.25f * MathF.Sin(2f * MathF.PI * f * 2f * t) + 0.1f * MathF.Sin(2f * MathF.PI * f * 3.5f * t);
    }

    // A jet: a high whine over a roar of hashed noise.
    private static float JetWave(float t) => 0.25f * MathF.Sin(2f * MathF.PI * 1200f * t) + 0.45f * Noise(t);

    private static float WindWave(float t) => 0.6f * (Noise(t) + Noise(t + 0.37f)) * 0.5f;

    private static float Noise(float t)
    {
        uint n = (uint)(t * AudioClip.DefaultSampleRate) * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        return ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
    }
}
