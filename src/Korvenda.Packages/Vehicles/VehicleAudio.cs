using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// Engine hum and tyre screech for a <see cref="CarController"/>, both synthesized. The engine loop's pitch follows the
/// revs and its volume the throttle; the screech fades in with tyre slip.
/// </summary>
public sealed class VehicleAudio : Component
{
    private static readonly Lazy<AudioClip> EngineClip = new(() => AudioClip.Synthesize("vehicle:engine", 1f, EngineWave));
    private static readonly Lazy<AudioClip> TyreClip = new(() => AudioClip.Synthesize("vehicle:tyres", 1f, TyreWave));

    private CarController? _car;

    public AudioSource? Engine { get; private set; }
    public AudioSource? Tyres { get; private set; }

    protected override void Awake()
    {
        _car = GetComponent<CarController>();
        Engine = new GameObject(World, "EngineSound", Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = EngineClip.Value;
            s.Loop = true;
            s.Volume = 0.35f;
            s.Group = AudioGroup.Engine;
        });
        Tyres = new GameObject(World, "TyreSound", Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = TyreClip.Value;
            s.Loop = true;
            s.Volume = 0f;
        });
    }

    protected override void Start()
    {
        Engine?.Play();
        Tyres?.Play();
    }

    protected override void Update()
    {
        if (_car == null || Engine == null || Tyres == null) return;
        var p = _car.Preset;
        float revs = MathUtil.Clamp01((_car.EngineRpm - p.IdleRpm) / MathF.Max(1f, p.RedlineRpm - p.IdleRpm));
        // Trucks rumble lower than cars: the loop is tuned to a car at idle.
        float baseline = p.RedlineRpm < 3500f ? 0.55f : 0.8f;
        Engine.Pitch = baseline + revs * 1.4f;
        Engine.Volume = _car.Enabled ? 0.3f + 0.45f * _car.Throttle : 0f;
        Tyres.Volume = MathUtil.Clamp01(_car.TyreSlip) * 0.7f;
        Tyres.Pitch = 0.9f + 0.2f * MathUtil.Clamp01(_car.SpeedKmh / 100f);
    }

    // A low sawtooth with its harmonics and a slow firing pulse; 1 s of it loops without a click (whole cycles).
    private static float EngineWave(float t)
    {
        float f = 55f;
        float saw = 2f * (t * f - MathF.Floor(t * f + 0.5f));
        float pulse = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * f * 0.5f * t);
        return 0.35f * saw * pulse + 0.25f * MathF.Sin(2f * MathF.PI * f * 2f * t) + 0.1f * MathF.Sin(2f * MathF.PI * f * 3f * t);
    }

    // A band of hashed noise around a squeal tone; the hash keeps the clip the same on every run.
    private static float TyreWave(float t)
    {
        uint n = (uint)(t * AudioClip.DefaultSampleRate) * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        float noise = ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
        return 0.4f * noise * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 900f * t)) + 0.2f * MathF.Sin(2f * MathF.PI * 1200f * t);
    }
}
