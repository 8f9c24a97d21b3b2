using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>
/// The start scene's switch between the registration panel and the garage. It decides once, when the scene starts,
/// so a registration shows on the next load of the start scene.
/// </summary>
public sealed class kontrol : Component
{
    public GameObject? kayit;
    public GameObject? garaj;

    protected override void Start()
    {
        bool registered = World.Prefs.GetInt(Keys.Giris) == Keys.Done;
        if (kayit == null) return;
        kayit.SetActive(!registered);
        garaj?.SetActive(registered);
    }

    /// <summary>Marks the player as registered, flushed at once.</summary>
    public void kayityap()
    {
        World.Prefs.SetInt(Keys.Giris, Keys.Done);
        World.Prefs.Save();
    }
}
