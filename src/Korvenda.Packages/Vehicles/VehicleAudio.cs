using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// The sounds of a <see cref="CarController"/>, all synthesized. The engine is four loops of its class's voice
/// (<see cref="EngineSound"/>) pitched to the revs and cross-faded by engine speed and throttle, dipping for a moment at
/// each gear change; the tyres squeal with slip, the wind rises with the square of the speed, and a knock is as loud
/// as the contact was hard. The engine answers to the engine volume, the rest to the effects volume.
/// </summary>
public sealed class VehicleAudio : Component
{
    private const float ShiftDipSeconds = 0.22f;
    private static readonly Lazy<AudioClip> TyreClip = new(() => AudioClip.Synthesize("vehicle:tyres", 1f, TyreWave));
    private static readonly Lazy<AudioClip> WindClip = new(() => new AudioClip("vehicle:wind", WindSamples()));
    private static readonly Lazy<AudioClip> KnockClip = new(() => AudioClip.Synthesize("vehicle:knock", 0.35f, KnockWave));
    private static readonly Lazy<AudioClip> CrashClip = new(() => AudioClip.Synthesize("vehicle:crash", 0.7f, CrashWave));

    private CarController? _car;
    private EngineVoice _voice = EngineVoice.Car;
    private AudioSource?[] _engine = new AudioSource?[4];
    private int _lastGear;
    private float _dip;
    private float _lastKnock = -10f;

    /// <summary>The low-revs, on-load loop (tests and the HUD read its state).</summary>
    public AudioSource? Engine => _engine[0];
    public AudioSource? Tyres { get; private set; }
    public AudioSource? Wind { get; private set; }

    public EngineVoice Voice => _voice;

    /// <summary>How loud the engine's four loops are together (their cross-fades keep the power, so this is their root sum of squares).</summary>
    public float EngineLevel
    {
        get
        {
            float sum = 0;
            foreach (var s in _engine) if (s != null) sum += s.Volume * s.Volume;
            return MathF.Sqrt(sum);
        }
    }

    protected override void Awake()
    {
        _car = GetComponent<CarController>();
        if (_car != null) _voice = EngineVoice.Of(_car.Preset);
        string[] names = { "EngineSound", "EngineSound.lowOff", "EngineSound.highOn", "EngineSound.highOff" };
        for (int i = 0; i < 4; i++)
        {
            bool high = i >= 2, load = i % 2 == 0;
            var voice = _voice;
            _engine[i] = new GameObject(World, names[i], Transform).AddComponent<AudioSource>(s =>
            {
                s.Clip = EngineSound.Loop(voice, high, load);
                s.Loop = true;
                s.Volume = 0f;
                s.Group = AudioGroup.Engine;
            });
        }
        Tyres = Loop("TyreSound", TyreClip.Value);
        Wind = Loop("WindSound", WindClip.Value);
    }

    private AudioSource Loop(string name, AudioClip clip) =>
        new GameObject(World, name, Transform).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            s.Volume = 0f;
        });

    protected override void Start()
    {
        foreach (var s in _engine) s?.Play();
        Tyres?.Play();
        Wind?.Play();
        _lastGear = _car?.Gear ?? 1;
    }

    protected override void Update()
    {
        if (_car == null || Tyres == null || Wind == null) return;
        float dt = World.Clock.DeltaTime;
        if (_car.Gear != _lastGear)
        {
            // Off the throttle while the clutch is out: a short dip, not a cut.
            if (_lastGear != 0 && _car.Gear > 0 && _lastGear > 0) _dip = ShiftDipSeconds;
            _lastGear = _car.Gear;
        }
        _dip = MathF.Max(0, _dip - dt);
        float dipGain = 1f - 0.55f * MathF.Sin(MathF.PI * (_dip / ShiftDipSeconds));

        float throttle = _dip > 0 ? 0.1f : _car.Throttle;
        var (lowOn, lowOff, highOn, highOff, lowPitch, highPitch) = EngineSound.Mix(_voice, MathF.Max(_car.EngineRpm, _car.Preset.IdleRpm), throttle);
        float level = _car.Enabled ? 0.55f * dipGain : 0f;
        Span<float> volumes = [lowOn, lowOff, highOn, highOff];
        for (int i = 0; i < 4; i++)
        {
            if (_engine[i] is not { } s) continue;
            s.Volume = level * volumes[i];
            s.Pitch = i < 2 ? lowPitch : highPitch;
        }
        Tyres.Volume = MathUtil.Clamp01((_car.TyreSlip - 0.15f) / 0.6f) * 0.7f;
        Tyres.Pitch = 0.9f + 0.25f * MathUtil.Clamp01(_car.SpeedKmh / 100f);
        float speed = MathUtil.Clamp01(_car.SpeedKmh / 140f);
        Wind.Volume = 0.5f * speed * speed;
        Wind.Pitch = 0.7f + 0.8f * speed;
    }

    /// <summary>A knock scaled by how hard the contact was; a crash above about 30 km/h; at most one every 0.15 s.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        float v = collision.RelativeSpeed;
        if (v < 1.5f || World.Clock.Time - _lastKnock < 0.15f) return;
        _lastKnock = (float)World.Clock.Time;
        float volume = MathUtil.Clamp01(v / 12f);
        World.Audio.PlayOneShot(v > 8f ? CrashClip.Value : KnockClip.Value, 0.3f + 0.7f * volume);
    }

    // A band of hashed noise around a squeal tone; the hash keeps the clip the same on every run.
    private static float TyreWave(float t)
    {
        float noise = Noise((int)(t * AudioClip.DefaultSampleRate));
        float wobble = MathF.Sin(2f * MathF.PI * 7f * t);
        return 0.3f * noise * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 900f * t)) + 0.25f * MathF.Sin(2f * MathF.PI * (1150f + 60f * wobble) * t);
    }

    /// <summary>Wind: noise through a gentle low-pass, 2 s, faded at the seam so it loops smoothly.</summary>
    private static float[] WindSamples()
    {
        int n = 2 * AudioClip.DefaultSampleRate;
        var s = new float[n];
        float lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            lp += 0.08f * (Noise(i) - lp);
            lp2 += 0.03f * (lp - lp2);
            float gust = 0.75f + 0.25f * MathF.Sin(MathF.Tau * i / n);
            s[i] = (lp * 2.2f + lp2 * 3f) * gust;
        }
        int fade = AudioClip.DefaultSampleRate / 10;
        for (int i = 0; i < fade; i++)
        {
            float a = i / (float)fade;
            s[n - fade + i] = s[n - fade + i] * (1 - a) + s[i] * a;
        }
        return s;
    }

    private static float KnockWave(float t) =>
        0.8f * MathF.Exp(-t * 28f) * (MathF.Sin(MathF.Tau * 85f * t) + 0.4f * Noise((int)(t * AudioClip.DefaultSampleRate)) * MathF.Exp(-t * 60f));

    private static float CrashWave(float t) =>
        0.9f * MathF.Exp(-t * 7f) * (0.6f * Noise((int)(t * AudioClip.DefaultSampleRate)) + 0.5f * MathF.Sin(MathF.Tau * 60f * t) * MathF.Exp(-t * 10f))
        + 0.25f * MathF.Exp(-t * 4f) * MathF.Sin(MathF.Tau * (2300f + 400f * MathF.Sin(MathF.Tau * 13f * t)) * t);

    private static float Noise(int i)
    {
        uint n = (uint)i * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        return ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
    }
}
