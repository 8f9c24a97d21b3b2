using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>The avatar choice: one highlight object per avatar; the choice is stored and flushed at once.</summary>
public sealed class avatarselect : Component
{
    public const int Count = 14;

    /// <summary>Highlight objects, one per avatar (at least 14).</summary>
    public GameObject?[] avatar = Array.Empty<GameObject?>();

    public void avatarsec(int n)
    {
        if (!ChoiceHighlight.Show(avatar, Count, n)) return;
        World.Prefs.SetInt(Keys.Avatar, n);
        World.Prefs.Save();
    }
}
