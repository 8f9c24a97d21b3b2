using Korvenda.Engine;

namespace Korvenda.Content.Levels;

/// <summary>Plays its object's audio source each time the object is shown (the result panels' jingles).</summary>
public sealed class PanelSound : Component
{
    protected override void OnEnable() => GetComponent<AudioSource>()?.Play();

    /// <summary>Three rising notes and a held fourth: the level is won.</summary>
    public static AudioClip Success() => AudioClip.Synthesize("basari", 1.1f, t => Notes(t, new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.14f));

    /// <summary>Two falling notes, low and dull: the level is lost.</summary>
    public static AudioClip Failure() => AudioClip.Synthesize("basarisiz", 0.9f, t => Notes(t, new[] { 392f, 311.13f, 233.08f }, 0.2f));

    /// <summary>Each note <paramref name="step"/> seconds after the last, the final one ringing out; soft edges.</summary>
    private static float Notes(float t, float[] pitches, float step)
    {
        int i = Math.Min(pitches.Length - 1, (int)(t / step));
        float local = t - i * step;
        float length = i == pitches.Length - 1 ? 0.9f : step;
        float attack = MathF.Min(1f, local / 0.01f);
        float decay = MathF.Exp(-local * (i == pitches.Length - 1 ? 3.5f : 9f));
        float f = pitches[i];
        float tone = MathF.Sin(MathF.Tau * f * t) * 0.7f + MathF.Sin(MathF.Tau * f * 2f * t) * 0.2f;
        return local < length ? 0.45f * attack * decay * tone : 0f;
    }
}
