using System.Collections;
using Korvenda.Engine;

namespace Korvenda.Bench;

/// <summary>A component whose only work is a timed loop, as the game's blinkers, countdowns and light cycles are.</summary>
public sealed class BenchPulser : Component
{
    public float Interval = 0.5f;
    public int Pulses;

    protected override void Start() => StartCoroutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return new WaitForSeconds(Interval);
            Pulses++;
        }
    }
}
