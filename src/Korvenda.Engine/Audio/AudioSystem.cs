namespace Korvenda.Engine;

/// <summary>The audio model: the master volume, the sources in play and the one-shot sounds of this frame.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<(AudioClip Clip, float Volume)> _oneShots = new();
    private readonly List<UiSound> _uiSounds = new();
    private float _master = 1f;

    /// <summary>Overall output volume, 0 to 1 (the mute buttons set 0 and 1).</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    public void PlayOneShot(AudioClip clip, float volume = 1f) => _oneShots.Add((clip, volume));

    public void PlayUi(UiSound sound) => _uiSounds.Add(sound);

    /// <summary>The one-shots and UI sounds asked for since the last call (the device plays and forgets them).</summary>
    public (List<(AudioClip Clip, float Volume)> OneShots, List<UiSound> Ui) Drain()
    {
        var result = (_oneShots.ToList(), _uiSounds.ToList());
        _oneShots.Clear();
        _uiSounds.Clear();
        return result;
    }
}
