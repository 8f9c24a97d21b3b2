namespace Korvenda.Engine;

/// <summary>Plays a clip. The desktop layer mirrors its state onto the audio device each frame.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>Which of the volume sliders besides the master one this source follows.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>How many times <see cref="Play"/> was called (tests read it).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Bumped on each play so the device restarts the sound.</summary>
    public int PlayGeneration { get; private set; }

    public bool IsPlaying => _playing && (Loop || Clip != null && World.Clock.UnscaledTime - _startedAt < Clip.Length / Math.Max(0.05f, Pitch));

    private bool _playing;
    private double _startedAt;

    protected internal override void Awake()
    {
        World.Audio.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDestroy() => World.Audio.Unregister(this);

    public void Play()
    {
        PlayCount++;
        PlayGeneration++;
        _playing = true;
        _startedAt = World.Clock.UnscaledTime;
    }

    public void Stop() => _playing = false;

    public void PlayOneShot(AudioClip clip, float volume = 1f) => World.Audio.PlayOneShot(clip, volume * Volume);
}
