using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>The flag choice: one highlight object per flag; the choice is stored and flushed at once.</summary>
public sealed class flagselect : Component
{
    public const int Count = 52;

    /// <summary>Highlight objects, one per flag (at least 52). The name is the one the scenes use.</summary>
    public GameObject?[] avatar = Array.Empty<GameObject?>();

    public void avatarsec(int n)
    {
        if (!ChoiceHighlight.Show(avatar, Count, n)) return;
        World.Prefs.SetInt(Keys.Bayrak, n);
        World.Prefs.Save();
    }
}
