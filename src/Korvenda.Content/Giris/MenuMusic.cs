using Korvenda.Engine;

namespace Korvenda.Content.Giris;

/// <summary>
/// The menu's music: an eight-bar loop from a small step sequencer in code. Four tracks (drums, bass, a chord pad and
/// an arpeggio) of sixteen steps a bar, 100 beats a minute, over i-VI-III-VII in A minor, rendered once per process
/// into one clip and played on a loop in the start scene under the music volume. Every voice decays inside its
/// step or is faded at the loop's seam, so the loop repeats without a click.
/// </summary>
public static class MenuMusic
{
    public const float Bpm = 100f;
    private const int Rate = AudioClip.DefaultSampleRate;
    private const int StepsPerBar = 16, Bars = 8;

    // Rendered off the main thread (about 50 ms), so the first frame of the start scene does not wait for it.
    private static readonly Lazy<Task<AudioClip>> Clip = new(() => Task.Run(() => new AudioClip("music:menu", Render())));

    /// <summary>Seconds in one loop.</summary>
    public static float LoopSeconds => Bars * 4 * 60f / Bpm;

    /// <summary>The loop, waiting for it if it is still being rendered (tests and the benchmark).</summary>
    public static AudioClip Loop => Clip.Value.GetAwaiter().GetResult();

    /// <summary>Adds the music source to the scene being built; it starts once the loop is ready.</summary>
    public static AudioSource Attach(World world)
    {
        var go = world.CreateObject("MenuMusic");
        var source = go.AddComponent<AudioSource>(s =>
        {
            s.Loop = true;
            s.Volume = 0.6f;
            s.Group = AudioGroup.Music;
        });
        go.AddComponent<StartWhenRendered>(w => { w.Source = source; w.Clip = Clip.Value; });
        return source;
    }

    /// <summary>Looks at the render once a frame (never waits on it) and starts the music when it is done.</summary>
    private sealed class StartWhenRendered : Component
    {
        public AudioSource? Source;
        public Task<AudioClip>? Clip;

        protected override void Update()
        {
            if (Source == null || Clip is not { IsCompletedSuccessfully: true }) return;
            Source.Clip = Clip.Result;
            Source.Play();
            Enabled = false;
        }
    }

    // Chord roots per bar (MIDI), two bars each: A minor, F major, C major, G major.
    private static readonly int[] Roots = { 57, 57, 53, 53, 48, 48, 55, 55 };
    private static readonly int[][] Chords = { new[] { 0, 3, 7 }, new[] { 0, 3, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 }, new[] { 0, 4, 7 } };

    // Drum patterns: x = hit. Kick on the beats with a push, snare on two and four, closed hats on the eighths.
    private const string Kick = "x...x.....x.x...";
    private const string Snare = "....x.......x...";
    private const string Hat = "x.x.x.x.x.x.x.xx";
    private const string BassLine = "x..x..x.x..x.x..";
    // Arpeggio: chord tone index per step (-1 rest), an octave up.
    private static readonly int[] Arp = { 0, 1, 2, 1, 0, 2, 1, 2, 0, 1, 2, 3, 2, 1, 0, -1 };

    private static float[] Render()
    {
        float stepSeconds = 60f / Bpm / 4f;
        int stepLen = (int)(stepSeconds * Rate);
        int total = stepLen * StepsPerBar * Bars;
        var mix = new float[total];
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Roots[bar];
            var chord = Chords[bar];
            for (int step = 0; step < StepsPerBar; step++)
            {
                int at = (bar * StepsPerBar + step) * stepLen;
                if (Kick[step] == 'x') Add(mix, at, KickVoice, 0.35f, 0.55f);
                if (Snare[step] == 'x') Add(mix, at, SnareVoice, 0.25f, 0.3f);
                if (Hat[step] == 'x') Add(mix, at, HatVoice, 0.06f, step % 4 == 2 ? 0.12f : 0.08f);
                if (BassLine[step] == 'x')
                {
                    float hz = Hz(root - 12 + (step == 13 ? 7 : 0));
                    Add(mix, at, t => BassVoice(t, hz), stepSeconds * 2.5f, 0.3f);
                }
                if (Arp[step] >= 0)
                {
                    int idx = Arp[step];
                    int note = root + 12 + (idx < chord.Length ? chord[idx] : 12);
                    float hz = Hz(note);
                    Add(mix, at, t => PluckVoice(t, hz), stepSeconds * 1.6f, 0.11f);
                }
                if (step == 0)
                {
                    // The pad holds the chord for the bar, fading in and out inside it.
                    float barSeconds = stepSeconds * StepsPerBar;
                    foreach (var c in chord)
                    {
                        float hz = Hz(root + c);
                        Add(mix, at, t => PadVoice(t, hz, barSeconds), barSeconds, 0.07f);
                    }
                }
            }
        }
        // Gentle limiting keeps the sum inside the range.
        for (int i = 0; i < total; i++) mix[i] = MathF.Tanh(mix[i] * 1.2f) * 0.8f;
        return mix;
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Mixes a voice into the buffer from a sample, wrapping at the end so a tail carries over the seam.</summary>
    private static void Add(float[] mix, int at, Func<float, float> voice, float seconds, float gain)
    {
        int n = (int)(seconds * Rate);
        for (int i = 0; i < n; i++) mix[(at + i) % mix.Length] += gain * voice(i / (float)Rate);
    }

    private static float KickVoice(float t)
    {
        // A sine whose pitch drops from 120 Hz to 45 Hz: the click of the beater, then the boom.
        float phase = MathF.Tau * (45f * t + 75f / 30f * (1 - MathF.Exp(-30f * t)));
        return MathF.Sin(phase) * MathF.Exp(-t * 9f);
    }

    private static float SnareVoice(float t) => (0.7f * Noise(t) + 0.3f * MathF.Sin(MathF.Tau * 190f * t)) * MathF.Exp(-t * 18f);

    private static float HatVoice(float t) => Noise(t) * MathF.Exp(-t * 70f) * (Noise(t * 1.7f + 0.3f) > 0 ? 1f : -1f);

    private static float BassVoice(float t, float hz)
    {
        // Two detuned saws through a falling brightness: a round, moving bass.
        float saw = Saw(t * hz) + Saw(t * hz * 1.005f);
        float bright = 0.35f + 0.65f * MathF.Exp(-t * 6f);
        return (0.5f * saw * bright + 0.6f * MathF.Sin(MathF.Tau * hz * t)) * MathF.Exp(-t * 2.2f) * Fade(t, 0.005f);
    }

    private static float PluckVoice(float t, float hz)
    {
        float pulse = (t * hz % 1f) < 0.3f ? 1f : -1f;
        return (0.5f * pulse + 0.5f * MathF.Sin(MathF.Tau * hz * 2 * t)) * MathF.Exp(-t * 7f) * Fade(t, 0.003f);
    }

    private static float PadVoice(float t, float hz, float length)
    {
        float env = MathF.Min(1f, t / 0.4f) * MathF.Min(1f, (length - t) / 0.5f);
        float tri(float x) => 4f * MathF.Abs(x - MathF.Floor(x + 0.5f)) - 1f;
        return env * (tri(t * hz) + tri(t * hz * 1.004f) + 0.5f * tri(t * hz * 2.002f)) / 2.5f;
    }

    private static float Saw(float x) => 2f * (x - MathF.Floor(x + 0.5f));

    private static float Fade(float t, float attack) => MathF.Min(1f, t / attack);

    private static float Noise(float t)
    {
        uint n = (uint)(t * Rate * 7.13f) * 747796405u + 2891336453u;
        n = ((n >> (int)((n >> 28) + 4)) ^ n) * 277803737u;
        return ((n >> 22) ^ n) / (float)uint.MaxValue * 2f - 1f;
    }
}
