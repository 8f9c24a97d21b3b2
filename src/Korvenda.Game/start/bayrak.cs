using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>A flag badge that shows the stored flag once the player has registered.</summary>
public sealed class bayrak : Component
{
    public Image? defaulpol;

    /// <summary>Flag pictures by flag number (at least 52).</summary>
    public Sprite?[] flags = Array.Empty<Sprite?>();

    /// <summary>Kept for the scenes that fill it; the badge does not use it.</summary>
    public GameObject?[] deneyim = Array.Empty<GameObject?>();

    protected override void Start()
    {
        var prefs = World.Prefs;
        if (prefs.GetInt(Keys.Giris) != Keys.Done) return;
        int flag = prefs.GetInt(Keys.Bayrak);
        if (defaulpol == null || (uint)flag >= (uint)flags.Length) return;
        defaulpol.Sprite = flags[flag];
    }
}
