using Korvenda.Engine;

namespace Korvenda.Game.Economy;

/// <summary>Shows one object of a list of alternatives (skins, drivers, accessories) and hides the rest.</summary>
public static class ItemSwitch
{
    /// <summary>
    /// Hides every object, then sets the one at <paramref name="id"/> to <paramref name="state"/>. An index outside the
    /// list (a stored item from a longer list, a hand-edited store) shows item 0 instead, so a vehicle never loses its
    /// body or its driver.
    /// </summary>
    public static void Show(GameObject?[] items, int id, bool state)
    {
        foreach (var o in items) o?.SetActive(false);
        if (items.Length == 0) return;
        if (id < 0 || id >= items.Length) id = 0;
        items[id]?.SetActive(state);
    }
}
