using Korvenda.Engine;

namespace Korvenda.Game.Start;

/// <summary>Shows or hides a canvas when created, as the scene sets <see cref="kontrol"/>.</summary>
public sealed class kapat : Component
{
    public bool kontrol;
    public GameObject? canvas;

    protected override void Awake() => canvas!.SetActive(kontrol);
}
