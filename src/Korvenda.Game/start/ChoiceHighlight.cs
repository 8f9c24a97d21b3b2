using Korvenda.Engine;

namespace Korvenda.Game.Start;

/// <summary>
/// One-of-many highlight shared by the avatar and flag choices: exactly the chosen object is left visible.
/// </summary>
internal static class ChoiceHighlight
{
    /// <summary>
    /// Hides objects 0 to <paramref name="count"/> - 1 and shows object <paramref name="chosen"/>. The whole range is
    /// checked first: with a short array, a missing object or a number outside the range nothing changes (no
    /// half-cleared highlights) and false tells the caller to store nothing.
    /// </summary>
    public static bool Show(GameObject?[]? objects, int count, int chosen)
    {
        if (objects == null || objects.Length < count || chosen < 0 || chosen >= count) return false;
        for (int i = 0; i < count; i++)
            if (objects[i] == null) return false;
        for (int i = 0; i < count; i++) objects[i]!.SetActive(false);
        objects[chosen]!.SetActive(true);
        return true;
    }
}
