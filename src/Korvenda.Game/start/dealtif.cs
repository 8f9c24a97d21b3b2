using Korvenda.Engine;

namespace Korvenda.Game.Start;

/// <summary>Hides an object when created.</summary>
public sealed class dealtif : Component
{
    public GameObject? des;

    protected override void Awake() => des!.SetActive(false);
}
