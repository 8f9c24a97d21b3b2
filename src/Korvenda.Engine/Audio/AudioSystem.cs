namespace Korvenda.Engine;

/// <summary>The audio model: the master volume, the sources in play and the one-shot sounds of this frame.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private List<(AudioClip Clip, float Volume)> _oneShots = new(), _oneShotsDrained = new();
    private List<UiSound> _uiSounds = new(), _uiSoundsDrained = new();
    private float _master = 1f;

    /// <summary>Overall output volume, 0 to 1 (the mute buttons set 0 and 1).</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    /// <summary>Music, effects (interface sounds and one-shots among them) and engine volumes, 0 to 1, under the master.</summary>
    public float MusicVolume { get => _music; set => _music = Clamp(value); }
    public float EffectsVolume { get => _effects; set => _effects = Clamp(value); }
    public float EngineVolume { get => _engine; set => _engine = Clamp(value); }

    private float _music = 0.7f, _effects = 1f, _engine = 1f;

    private static float Clamp(float v) => Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f);

    /// <summary>The factor of a group under the master volume.</summary>
    public float GroupVolume(AudioGroup g) => g switch
    {
        AudioGroup.Music => _music,
        AudioGroup.Engine => _engine,
        _ => _effects,
    };

    public ListView<AudioSource> Sources => new(_sources);

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    public void PlayOneShot(AudioClip clip, float volume = 1f) => _oneShots.Add((clip, volume));

    public void PlayUi(UiSound sound) => _uiSounds.Add(sound);

    /// <summary>
    /// The one-shots and UI sounds asked for since the last call (the device plays and forgets them). The lists are
    /// the system's own and hold their sounds until the next call: two pairs take turns, so the window's every-frame
    /// call makes no garbage.
    /// </summary>
    public (List<(AudioClip Clip, float Volume)> OneShots, List<UiSound> Ui) Drain()
    {
        (_oneShots, _oneShotsDrained) = (_oneShotsDrained, _oneShots);
        (_uiSounds, _uiSoundsDrained) = (_uiSoundsDrained, _uiSounds);
        _oneShots.Clear();
        _uiSounds.Clear();
        return (_oneShotsDrained, _uiSoundsDrained);
    }
}
