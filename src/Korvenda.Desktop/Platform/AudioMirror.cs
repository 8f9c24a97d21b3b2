using Korvenda.Engine;
using Raylib_cs;

namespace Korvenda.Desktop.Platform;

/// <summary>
/// Plays the audio model on the device: one sound per clip (uploaded once), an alias per playing source so two
/// sources of one clip do not cut each other off, and a small round-robin of aliases for one-shots. Without an
/// audio device everything here is a no-op; nothing is loaded or played.
/// </summary>
public sealed unsafe class AudioMirror : IDisposable
{
    private const int OneShotVoices = 4;
    private readonly bool _ready;
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<AudioSource, (Sound Alias, AudioClip Clip, int Generation)> _voices = new();
    private readonly Dictionary<AudioClip, (Sound[] Voices, int Next)> _oneShots = new();
    private readonly Dictionary<UiSound, AudioClip> _ui = new();
    private readonly List<AudioSource> _gone = new();
    private readonly HashSet<AudioSource> _live = new();

    public AudioMirror(PlatformLog log)
    {
        // On Linux without any sound card the ALSA library floods standard error while failing; do not even try.
        bool noCard = OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd");
        if (!noCard)
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        if (!_ready) log.Info("No audio device; the game runs silent");
        _ui[UiSound.Click] = AudioClip.Synthesize("ui-click", 0.05f, t => MathF.Sin(t * MathF.Tau * 1400) * MathF.Exp(-t * 90) * 0.5f);
        _ui[UiSound.Toggle] = AudioClip.Synthesize("ui-toggle", 0.08f, t => MathF.Sin(t * MathF.Tau * (900 + 1200 * t * 10)) * MathF.Exp(-t * 50) * 0.45f);
        _ui[UiSound.Type] = AudioClip.Synthesize("ui-type", 0.03f, t => MathF.Sin(t * MathF.Tau * 2200) * MathF.Exp(-t * 160) * 0.3f);
        // A purchase: a coin's two bright notes going down; a reward: a rising major arpeggio.
        _ui[UiSound.Purchase] = AudioClip.Synthesize("ui-purchase", 0.32f, t =>
            MathF.Sin(t * MathF.Tau * (t < 0.09f ? 1975f : 1318f)) * MathF.Exp(-(t < 0.09f ? t : t - 0.09f) * 14) * 0.4f);
        _ui[UiSound.Reward] = AudioClip.Synthesize("ui-reward", 0.5f, t =>
        {
            float[] notes = { 784f, 988f, 1175f, 1568f };
            int n = Math.Min(3, (int)(t / 0.08f));
            float local = t - n * 0.08f;
            return (MathF.Sin(t * MathF.Tau * notes[n]) + 0.3f * MathF.Sin(t * MathF.Tau * notes[n] * 2)) * MathF.Exp(-local * (n == 3 ? 6 : 18)) * 0.35f;
        });
        _ui[UiSound.Error] = AudioClip.Synthesize("ui-error", 0.22f, t => MathF.Sign(MathF.Sin(t * MathF.Tau * 180)) * MathF.Exp(-t * 12) * 0.25f);
    }

    /// <summary>
    /// Opens the device and makes the UI sounds on a thread of their own: neither needs the window, and finding and
    /// starting a sound device can take a while, so this runs while the window opens. Wait for the result on the
    /// thread that plays (it throws there what the opening threw).
    /// </summary>
    public static Task<AudioMirror> BeginOpen(PlatformLog log) =>
        Task.Factory.StartNew(() => new AudioMirror(log), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public bool IsReady => _ready;

    public void Update(World world)
    {
        var audio = world.Audio;
        var (oneShots, ui) = audio.Drain();
        if (!_ready) return;
        Raylib.SetMasterVolume(audio.MasterVolume);

        _live.Clear();
        foreach (var src in audio.Sources)
        {
            _live.Add(src);
            var clip = src.Clip;
            bool shouldPlay = clip != null && src.IsPlaying && src.Enabled && src.GameObject.ActiveInHierarchy;
            if (_voices.TryGetValue(src, out var v) && (v.Clip != clip || !shouldPlay && !src.IsPlaying))
            {
                if (v.Clip != clip || Raylib.IsSoundPlaying(v.Alias)) Raylib.StopSound(v.Alias);
                if (v.Clip != clip) { Raylib.UnloadSoundAlias(v.Alias); _voices.Remove(src); }
            }
            if (clip == null) continue;
            if (!_voices.TryGetValue(src, out v))
            {
                v = (Raylib.LoadSoundAlias(SoundOf(clip)), clip, 0);
                _voices[src] = v;
            }
            Raylib.SetSoundVolume(v.Alias, src.Mute ? 0 : Math.Clamp(src.Volume, 0, 1) * audio.GroupVolume(src.Group));
            Raylib.SetSoundPitch(v.Alias, Math.Clamp(src.Pitch, 0.05f, 4f));
            if (!shouldPlay)
            {
                if (Raylib.IsSoundPlaying(v.Alias)) Raylib.StopSound(v.Alias);
                _voices[src] = v with { Generation = src.PlayGeneration };
                continue;
            }
            if (v.Generation != src.PlayGeneration)
            {
                Raylib.PlaySound(v.Alias);
                _voices[src] = v with { Generation = src.PlayGeneration };
            }
            else if (src.Loop && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
        }
        _gone.Clear();
        foreach (var s in _voices.Keys) if (!_live.Contains(s)) _gone.Add(s);
        foreach (var s in _gone)
        {
            Raylib.StopSound(_voices[s].Alias);
            Raylib.UnloadSoundAlias(_voices[s].Alias);
            _voices.Remove(s);
        }

        foreach (var (clip, volume) in oneShots) PlayOneShot(clip, volume * audio.EffectsVolume);
        foreach (var u in ui) PlayOneShot(_ui[u], 0.8f * audio.EffectsVolume);
    }

    private void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_oneShots.TryGetValue(clip, out var pool))
        {
            var baseSound = SoundOf(clip);
            var voices = new Sound[OneShotVoices];
            for (int i = 0; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(baseSound);
            pool = (voices, 0);
        }
        var voice = pool.Voices[pool.Next];
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(voice);
        _oneShots[clip] = (pool.Voices, (pool.Next + 1) % pool.Voices.Length);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var samples = clip.Samples;
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
        };
        // The wave is only a view for the upload; LoadSoundFromWave copies the data.
        fixed (float* p = samples)
        {
            wave.Data = p;
            s = Raylib.LoadSoundFromWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Alias);
        foreach (var p in _oneShots.Values) foreach (var a in p.Voices) Raylib.UnloadSoundAlias(a);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
