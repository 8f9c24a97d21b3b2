using System.Collections;
using Korvenda.Engine;
using Korvenda.Packages.Vehicles;
using Korvenda.Game.State;

namespace Korvenda.Game.Driving;

/// <summary>
/// The stop zone: while an obstacle vehicle ("engel") is inside, the six listed vehicles are switched off and frozen
/// where they stand; 3 s later the door opens and 0.3 s after that <see cref="baskan"/> appears. Repeats change nothing.
/// </summary>
public sealed class durdur : Component
{
    public const int VehicleCount = 6;

    /// <summary>Car controllers of the vehicles to stop (at least six).</summary>
    public CarController?[] arabalar = Array.Empty<CarController?>();

    /// <summary>Rigid bodies of the same vehicles, same order.</summary>
    public Rigidbody?[] araclar = Array.Empty<Rigidbody?>();

    /// <summary>The door animation, switched on after the stop (an animator switched on plays its default state).</summary>
    public Animator? kapi;

    public GameObject? baskan;

    protected override void OnTriggerStay(GameObject other)
    {
        if (other.Tag != Tags.Engel) return;
        StartCoroutine(gecikme());
        // Exactly the first six; a shorter list stops what it has instead of giving up half-way.
        for (int i = 0; i < VehicleCount; i++)
        {
            if (i < arabalar.Length && arabalar[i] != null) arabalar[i]!.Enabled = false;
            if (i < araclar.Length && araclar[i] != null) araclar[i]!.IsKinematic = true;
        }
    }

    private IEnumerator gecikme()
    {
        yield return new WaitForSeconds(3f);
        if (kapi != null) kapi.Enabled = true;
        yield return new WaitForSeconds(0.3f);
        baskan?.SetActive(true);
    }
}
