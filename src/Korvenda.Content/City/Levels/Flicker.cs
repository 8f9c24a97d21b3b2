using Korvenda.Engine;

namespace Korvenda.Content.City.Levels;

/// <summary>
/// Makes its renderers glow in turn, two colours alternating: a police light bar. Switched off it leaves them as
/// they are.
/// </summary>
public sealed class Flicker : Component
{
    public List<MeshRenderer> Lights = new();

    /// <summary>Changes per second.</summary>
    public float Rate = 4f;

    private float _clock;

    protected override void Update()
    {
        _clock += World.Clock.DeltaTime;
        int phase = (int)(_clock * Rate);
        for (int i = 0; i < Lights.Count; i++)
            Lights[i].Material.EmissionEnabled = (phase + i) % 2 == 0;
    }
}
