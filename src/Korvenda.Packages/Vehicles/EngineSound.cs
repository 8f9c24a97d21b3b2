using Korvenda.Engine;

namespace Korvenda.Packages.Vehicles;

/// <summary>
/// How one class of vehicle sounds: cylinders (a four-stroke engine fires cylinders/2 times a revolution), the
/// exhaust's and the intake's resonances, and its extras: a turbo's whistle rising with the revs, a diesel's clatter
/// on every firing.
/// </summary>
public sealed record EngineVoice(string Name, int Cylinders, float ExhaustHz, float ExhaustQ, float IntakeHz, float IntakeQ,
    float Turbo, float Clatter, float LowRpm, float HighRpm)
{
    public static readonly EngineVoice Car = new("car", 4, 180f, 3f, 620f, 4f, 0f, 0.05f, 1500f, 4500f);
    public static readonly EngineVoice Sport = new("sport", 6, 240f, 2.5f, 900f, 5f, 0.35f, 0.02f, 2000f, 6000f);
    public static readonly EngineVoice Truck = new("truck", 6, 95f, 3.5f, 380f, 3f, 0.2f, 0.35f, 800f, 2000f);

    /// <summary>The voice of a preset: trucks by their low redline, sports cars by their high one.</summary>
    public static EngineVoice Of(VehiclePreset p) => p.RedlineRpm < 3500f ? Truck : p.RedlineRpm > 7000f ? Sport : Car;

    /// <summary>Firing pulses a second at an engine speed.</summary>
    public float FiringHz(float rpm) => rpm / 60f * Cylinders / 2f;
}

/// <summary>
/// The engine's sound, synthesized. A loop is rendered at a fixed engine speed and load: a train of firing pulses (each
/// a short decaying bang, the cylinders a little unequal so the engine rumbles instead of buzzing) through the exhaust's
/// and the intake's resonant filters; load opens the sound up (the sharper pulse and the intake carry the upper
/// harmonics), off load it is duller and quieter. The player's vehicle plays four loops, low and high engine speed, on
/// and off load, pitched to the engine speed and cross-faded (<see cref="Mix"/>); a gear change dips the sound for a
/// moment. The loops hold a whole number of firing cycles and are rendered after one loop of warm-up, so the filters
/// are already in their steady state and a loop repeats without a click.
/// </summary>
public static class EngineSound
{
    public const int SampleRate = AudioClip.DefaultSampleRate;
    private const float LoopSeconds = 0.6f;

    private static readonly Dictionary<(EngineVoice, bool High, bool Load), AudioClip> Cache = new();

    /// <summary>One of the four loops of a voice (rendered once per process).</summary>
    public static AudioClip Loop(EngineVoice voice, bool high, bool load)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((voice, high, load), out var c)) return c;
            float rpm = high ? voice.HighRpm : voice.LowRpm;
            c = new AudioClip($"engine:{voice.Name}:{(high ? "high" : "low")}:{(load ? "on" : "off")}", Render(voice, rpm, load ? 1f : 0.15f, LoopSeconds, loop: true));
            Cache[(voice, high, load)] = c;
            return c;
        }
    }

    /// <summary>
    /// The four loops' volumes and the pitch each is played at for an engine speed and a throttle (0 to 1): the low
    /// and high loops cross-fade between their own engine speeds, on and off load by the throttle.
    /// </summary>
    public static (float LowOn, float LowOff, float HighOn, float HighOff, float LowPitch, float HighPitch) Mix(EngineVoice voice, float rpm, float throttle)
    {
        float t = Math.Clamp((rpm - voice.LowRpm) / (voice.HighRpm - voice.LowRpm), 0f, 1f);
        // Equal-power cross-fades, so the sum stays as loud through the middle.
        float low = MathF.Cos(t * MathF.PI / 2), high = MathF.Sin(t * MathF.PI / 2);
        float load = Math.Clamp(throttle, 0f, 1f);
        float on = MathF.Sin(load * MathF.PI / 2), off = MathF.Cos(load * MathF.PI / 2) * 0.8f;
        return (low * on, low * off, high * on, high * off, rpm / voice.LowRpm, rpm / voice.HighRpm);
    }

    /// <summary>
    /// Renders the engine at a steady speed and load. With <paramref name="loop"/>, the length is rounded to whole
    /// firing cycles and the filters warm up for one length first.
    /// </summary>
    public static float[] Render(EngineVoice voice, float rpm, float load, float seconds, bool loop = false)
    {
        float firing = voice.FiringHz(rpm);
        int n = (int)(seconds * SampleRate);
        if (loop)
        {
            int cycles = Math.Max(1, (int)MathF.Round(seconds * firing));
            n = (int)MathF.Round(cycles / firing * SampleRate);
            // Exactly periodic: a whole number of samples per loop, the firing rate nudged to fit it.
            firing = cycles * SampleRate / (float)n;
        }
        var exhaust = new Resonator(voice.ExhaustHz, voice.ExhaustQ);
        var intake = new Resonator(voice.IntakeHz * (0.8f + 0.4f * load), voice.IntakeQ);
        var body = new Resonator(firing * 2f, 2f);
        var output = new float[n];
        int warm = loop ? n : 0;
        float period = SampleRate / firing;
        // Sharper pulses under load: more of the upper harmonics.
        float decay = MathF.Exp(-1f / (period * (0.35f - 0.2f * load)));
        float pulse = 0;
        int cylinder = 0;
        float nextFire = 0;
        float turboPhase = 0;
        float peak = 0;
        for (int i = -warm; i < n; i++)
        {
            int sampleInLoop = loop ? ((i % n) + n) % n : i;
            if (i >= nextFire - 0.5f)
            {
                // Each cylinder a little different, repeating every cycle of the engine (so the loop stays periodic).
                float strength = 0.75f + 0.25f * Hash01(cylinder * 7919 + 13);
                pulse += strength * (0.5f + 0.5f * load);
                cylinder = (cylinder + 1) % voice.Cylinders;
                nextFire += period;
            }
            float p = pulse;
            pulse *= decay;
            float noise = Hash01(sampleInLoop * 2654435761u) * 2f - 1f;
            float clatter = voice.Clatter * p * noise;
            float x = p + clatter;
            float y = 0.9f * exhaust.Step(x) + (0.25f + 0.5f * load) * intake.Step(x) + 0.3f * body.Step(x);
            if (voice.Turbo > 0)
            {
                // The whistle's pitch follows the revs; it is heard only under load.
                float whistleHz = 1800f + rpm * 0.9f;
                turboPhase += whistleHz / SampleRate;
                if (loop) turboPhase -= MathF.Floor(turboPhase);
                y += voice.Turbo * load * 0.05f * MathF.Sin(turboPhase * MathF.Tau);
            }
            if (i >= 0)
            {
                output[i] = y;
                peak = MathF.Max(peak, MathF.Abs(y));
            }
        }
        // Normalised to a steady level; off load plays quieter through its mix weight, not through the samples.
        float gain = peak > 1e-6f ? 0.8f / peak : 0;
        for (int i = 0; i < n; i++) output[i] *= gain;
        return output;
    }

    private static float Hash01(long x)
    {
        ulong h = (ulong)x * 0x9E3779B97F4A7C15UL;
        h ^= h >> 29;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 32;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>A two-pole band-pass (the exhaust pipe, the intake box): rings at its frequency, sharper with Q.</summary>
    private sealed class Resonator
    {
        private readonly float _b0, _b2, _a1, _a2;
        private float _x1, _x2, _y1, _y2;

        public Resonator(float hz, float q)
        {
            float w = MathF.Tau * MathF.Min(hz, SampleRate * 0.45f) / SampleRate;
            float alpha = MathF.Sin(w) / (2 * q);
            float a0 = 1 + alpha;
            _b0 = alpha / a0;
            _b2 = -alpha / a0;
            _a1 = -2 * MathF.Cos(w) / a0;
            _a2 = (1 - alpha) / a0;
        }

        public float Step(float x)
        {
            float y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x;
            _y2 = _y1; _y1 = y;
            return y;
        }
    }
}
