using Korvenda.Engine;

namespace Korvenda.Content.Garage;

/// <summary>The garage's synthesized sounds: a bright two-note chime for a purchase, a low buzz for a refusal.</summary>
public static class GarageSounds
{
    public static AudioClip Buy() => AudioClip.Synthesize("satinal", 0.35f, t =>
    {
        float f = t < 0.12f ? 880f : 1318.5f;
        float env = MathF.Exp(-6f * (t < 0.12f ? t : t - 0.12f));
        return 0.5f * env * MathF.Sin(2 * MathF.PI * f * t);
    });

    public static AudioClip Error() => AudioClip.Synthesize("hata", 0.3f, t =>
    {
        float env = t < 0.25f ? 1f : (0.3f - t) / 0.05f;
        float saw = 2f * (t * 150f - MathF.Floor(t * 150f + 0.5f));
        return 0.35f * env * saw;
    });

    /// <summary>The garage's vehicle purchase: a rising arpeggio, with a cash-register click at the start.</summary>
    public static AudioClip VehicleBought() => AudioClip.Synthesize("aracalindi", 0.6f, t =>
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        int n = Math.Min(notes.Length - 1, (int)(t / 0.12f));
        float local = t - n * 0.12f;
        float tone = 0.4f * MathF.Exp(-5f * local) * MathF.Sin(2 * MathF.PI * notes[n] * t);
        float click = t < 0.01f ? 0.6f * MathF.Sin(2 * MathF.PI * 3000f * t) : 0f;
        return tone + click;
    });

    /// <summary>The customisation shop's box-opening sound after an item purchase.</summary>
    public static AudioClip Box() => AudioClip.Synthesize("kutu", 0.25f, t =>
        0.4f * MathF.Exp(-12f * t) * (MathF.Sin(2 * MathF.PI * 220f * t) + 0.5f * MathF.Sin(2 * MathF.PI * 660f * t)));
}
