using System.Globalization;
using System.Numerics;
using System.Text;
using Korvenda.Packages.Vehicles;

namespace Korvenda.Bench;

/// <summary>
/// "engine-sound [FOLDER]": writes two seconds of each vehicle class's engine as the player hears it (the four loops
/// pitched and cross-faded exactly as <see cref="VehicleAudio"/> plays them) at idle, at 3,000 rpm on half throttle
/// and at full throttle near the redline, as 16-bit WAV files, and prints each one's strongest spectral peaks beside
/// the firing frequency the engine speed gives (rpm / 60 x cylinders / 2). It also writes the menu music's loop and
/// how long it took to render.
/// </summary>
public static class EngineSoundBench
{
    private const int Rate = EngineSound.SampleRate;

    public static int Run(List<string> args)
    {
        string dir = args.Count > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "korvenda-engine-sound");
        Directory.CreateDirectory(dir);
        var inv = CultureInfo.InvariantCulture;
        var report = new StringBuilder();
        report.AppendLine("| Class | State | rpm | Firing Hz | Peaks Hz (x firing) |");
        report.AppendLine("|---|---|---|---|---|");
        var classes = new (string Name, VehiclePreset Preset)[] { ("car", VehiclePreset.Car), ("sport", VehiclePreset.Sport), ("truck", VehiclePreset.Truck) };
        foreach (var (name, preset) in classes)
        {
            var voice = EngineVoice.Of(preset);
            var states = new (string State, float Rpm, float Throttle)[]
            {
                ("idle", preset.IdleRpm, 0f),
                ("3000rpm", 3000f, 0.5f),
                ("full", preset.RedlineRpm * 0.9f, 1f),
            };
            foreach (var (state, rpm, throttle) in states)
            {
                var samples = Heard(voice, rpm, throttle, 2f);
                string file = Path.Combine(dir, $"engine-{name}-{state}.wav");
                WriteWav(file, samples);
                float firing = voice.FiringHz(rpm);
                var peaks = Peaks(samples, 5);
                string list = string.Join(", ", peaks.Select(p => string.Create(inv, $"{p:0} ({p / firing:0.00})")));
                report.AppendLine(string.Create(inv, $"| {name} ({voice.Cylinders} cyl) | {state} | {rpm:0} | {firing:0.0} | {list} |"));
            }
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var music = Korvenda.Content.Giris.MenuMusic.Loop.Samples;
        watch.Stop();
        WriteWav(Path.Combine(dir, "menu-music.wav"), music);
        report.AppendLine();
        report.AppendLine(string.Create(inv, $"Menu music: {music.Length / (float)Rate:0.0} s loop rendered in {watch.Elapsed.TotalMilliseconds:0} ms"));
        Console.WriteLine($"WAV files in {dir}");
        Console.Write(report);
        File.WriteAllText(Path.Combine(dir, "spectra.md"), report.ToString());
        return 0;
    }

    /// <summary>The four loops resampled at their pitches and summed with the mix's weights, as the audio device would.</summary>
    public static float[] Heard(EngineVoice voice, float rpm, float throttle, float seconds)
    {
        var (lowOn, lowOff, highOn, highOff, lowPitch, highPitch) = EngineSound.Mix(voice, rpm, throttle);
        var loops = new (float[] S, float Gain, float Pitch)[]
        {
            (EngineSound.Loop(voice, false, true).Samples, lowOn, lowPitch),
            (EngineSound.Loop(voice, false, false).Samples, lowOff, lowPitch),
            (EngineSound.Loop(voice, true, true).Samples, highOn, highPitch),
            (EngineSound.Loop(voice, true, false).Samples, highOff, highPitch),
        };
        int n = (int)(seconds * Rate);
        var output = new float[n];
        foreach (var (s, gain, pitch) in loops)
        {
            if (gain <= 1e-4f) continue;
            double pos = 0;
            for (int i = 0; i < n; i++)
            {
                int a = (int)pos;
                float f = (float)(pos - a);
                output[i] += 0.55f * gain * (s[a % s.Length] * (1 - f) + s[(a + 1) % s.Length] * f);
                pos += pitch;
                if (pos >= s.Length) pos -= s.Length;
            }
        }
        return output;
    }

    private static void WriteWav(string path, float[] samples)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in samples) w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
    }

    /// <summary>The strongest local maxima of a Hann-windowed spectrum above 15 Hz, with parabolic refinement.</summary>
    public static float[] Peaks(float[] samples, int count)
    {
        int size = 1;
        while (size * 2 <= samples.Length) size *= 2;
        var data = new Complex[size];
        for (int i = 0; i < size; i++) data[i] = samples[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1)));
        Fft(data);
        var mag = new double[size / 2];
        for (int i = 0; i < mag.Length; i++) mag[i] = data[i].Magnitude;
        double binHz = Rate / (double)size;
        var found = new List<(double Hz, double Mag)>();
        for (int i = 2; i < mag.Length - 1; i++)
        {
            if (i * binHz < 15 || mag[i] <= mag[i - 1] || mag[i] < mag[i + 1]) continue;
            double a = mag[i - 1], b = mag[i], c = mag[i + 1];
            double shift = 0.5 * (a - c) / (a - 2 * b + c);
            found.Add(((i + shift) * binHz, b));
        }
        return found.OrderByDescending(p => p.Mag).Take(count).Select(p => (float)p.Hz).OrderBy(h => h).ToArray();
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(ang), Math.Sin(ang));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
