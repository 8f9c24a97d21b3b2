using System.Collections;
using Korvenda.Engine;

namespace Korvenda.Game.Start;

/// <summary>Hides a canvas for a fifth of a second when created, then shows it again.</summary>
public sealed class kapatac : Component
{
    public GameObject? canvas;

    protected override void Awake() => StartCoroutine(gecikme());

    private IEnumerator gecikme()
    {
        canvas!.SetActive(false);
        yield return new WaitForSeconds(0.2f);
        canvas!.SetActive(true);
    }
}
