using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>Name plates and a flag on a vehicle, from the stored profile, whether or not the player registered.</summary>
public sealed class aracisim : Component
{
    public Text3D? isim1;
    public Text3D? isim2;
    public SpriteRenderer? defaulpol;

    /// <summary>Flag pictures by flag number (at least 52).</summary>
    public Sprite?[] flags = Array.Empty<Sprite?>();

    protected override void Start()
    {
        var prefs = World.Prefs;
        string name = prefs.GetString(Keys.Name);
        if (isim1 == null) return;
        isim1.Content = name;
        if (isim2 == null) return;
        isim2.Content = name;
        int flag = prefs.GetInt(Keys.Bayrak);
        if (defaulpol == null || (uint)flag >= (uint)flags.Length) return;
        defaulpol.Sprite = flags[flag];
    }
}
