using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Levels;

/// <summary>
/// A tutorial step's goal counter, on the player's vehicle (or whatever touches the goals). An "engel" goal plays
/// <see cref="ses"/>, loses its box collider so it never counts twice, counts and shows the next marker; a "mermi"
/// (a bullet) counts without marker or sound; "helikopter" finishes the step at once. The finish panel shows when
/// <see cref="sayi"/> reaches <see cref="kargosayisi"/>, even when <see cref="engeller"/> has no marker left for
/// that goal (a short marker array must not leave a step that can never end).
/// </summary>
public sealed class egitim : Component
{
    public GameObject?[] engeller = Array.Empty<GameObject?>();
    public int kargosayisi;
    public int sayi;
    public GameObject? finishx;
    public AudioSource? ses;

    /// <summary>Raised after each counted goal, with the new count (the step's HUD shows it).</summary>
    public event Action<int>? Counted;

    protected override void OnTriggerEnter(GameObject other) => Contact(other);

    public void Contact(GameObject other)
    {
        switch (other.Tag)
        {
            case Tags.Engel:
                ses?.Play();
                var box = other.GetComponent<BoxCollider>();
                if (box != null) World.Destroy(box);
                if (sayi < kargosayisi)
                {
                    sayi++;
                    if (sayi >= 0 && sayi < engeller.Length) engeller[sayi]?.SetActive(true);
                    Counted?.Invoke(sayi);
                    if (sayi >= kargosayisi) finishx?.SetActive(true);
                }
                break;
            case Tags.Mermi:
                if (sayi < kargosayisi)
                {
                    sayi++;
                    Counted?.Invoke(sayi);
                    if (sayi >= kargosayisi) finishx?.SetActive(true);
                }
                break;
            case Tags.Helikopter:
                finishx?.SetActive(true);
                break;
        }
    }
}
