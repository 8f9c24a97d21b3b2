using Korvenda.Engine;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Makes its renderers glow in turn: a fire's flames (uneven, random) or a police light bar (two colours
/// alternating). Switched off it leaves them as they are, so a fire can wait unlit until the alarm switches it on.
/// </summary>
public sealed class Flicker : Component
{
    public List<MeshRenderer> Lights = new();

    /// <summary>Changes per second.</summary>
    public float Rate = 4f;

    /// <summary>Random glow strengths (a fire) instead of strict alternation (a light bar).</summary>
    public bool Random;

    private float _clock;

    protected override void Update()
    {
        _clock += World.Clock.DeltaTime;
        int phase = (int)(_clock * Rate);
        for (int i = 0; i < Lights.Count; i++)
        {
            var m = Lights[i].Material;
            if (Random)
            {
                float s = World.Random.Range(0.5f, 1.3f);
                Lights[i].Transform.LocalScale = Lights[i].Transform.LocalScale with { Y = s };
                m.EmissionEnabled = true;
            }
            else
            {
                m.EmissionEnabled = (phase + i) % 2 == 0;
            }
        }
    }
}
