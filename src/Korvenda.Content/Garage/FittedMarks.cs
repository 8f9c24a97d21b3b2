using Korvenda.Engine;

namespace Korvenda.Content.Garage;

/// <summary>
/// Shows the "Takılı" mark on the card of the item the shown vehicle has fitted (or the colour it is painted), so the
/// player sees what a preview would replace. Reads the stored choice each frame while its page is open: a purchase,
/// a fitting or a vehicle change shows at once, and a preview (not stored) leaves the mark where it was.
/// </summary>
public sealed class FittedMarks : Component
{
    /// <summary>The fitted item's index for the shown vehicle, or -1 for none.</summary>
    public Func<World, int>? Fitted;
    public GameObject?[] Marks = Array.Empty<GameObject?>();

    protected override void Update()
    {
        int fitted = Fitted?.Invoke(World) ?? -1;
        for (int i = 0; i < Marks.Length; i++)
            if (Marks[i] is { } m && m.ActiveSelf != (i == fitted)) m.SetActive(i == fitted);
    }
}
