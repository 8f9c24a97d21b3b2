using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>
/// The profile header: the stored flag, avatar, badge and name. Stored numbers are used as indexes; a number past an
/// array's end stops the refresh at that step, leaving the later parts as they were.
/// </summary>
public sealed class vericek : Component
{
    public Image? defaulpol;
    public Image? defaulav;
    public Text? isim;

    /// <summary>Flag pictures by flag number (at least 52).</summary>
    public Sprite?[] flags = Array.Empty<Sprite?>();

    /// <summary>Avatar pictures by avatar number (at least 14).</summary>
    public Sprite?[] avatars = Array.Empty<Sprite?>();

    /// <summary>Experience badges by number (at least 1); only the stored one is shown, the others are left alone.</summary>
    public GameObject?[] deneyim = Array.Empty<GameObject?>();

    protected override void Start()
    {
        guncelle();
        if (World.Prefs.GetInt(Keys.Giris) == Keys.Done) guncelle();
    }

    public void guncelle()
    {
        var prefs = World.Prefs;
        int flag = prefs.GetInt(Keys.Bayrak);
        if (defaulpol == null || (uint)flag >= (uint)flags.Length) return;
        defaulpol.Sprite = flags[flag];

        int face = prefs.GetInt(Keys.Avatar);
        if (defaulav == null || (uint)face >= (uint)avatars.Length) return;
        defaulav.Sprite = avatars[face];

        int badge = prefs.GetInt(Keys.Guc);
        if ((uint)badge >= (uint)deneyim.Length || deneyim[badge] is not { } shown) return;
        shown.SetActive(true);

        if (isim == null) return;
        isim.Content = prefs.GetString(Keys.Name);
    }
}
