using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Economy;

/// <summary>The paint screen: previews a colour on the shown vehicle and sells it for <see cref="PaintPrice"/>.</summary>
public sealed class ColorPicker : Component
{
    public const int PaintPrice = 1_500;

    public GameObject? parayok;
    public Color[] Colors = Array.Empty<Color>();
    public GameObject? buy;
    public int sayi;

    public void boysatinal(int boyano)
    {
        buy!.SetActive(true);
        World.Prefs.SetInt(Keys.Boya, boyano);
        World.Prefs.Save();
        PlayerPaint()!.Color = Colors[boyano];
    }

    protected override void Update() => sayi = World.Prefs.GetInt(Keys.Boya);

    public void BuySetColor()
    {
        var prefs = World.Prefs;
        string key = Keys.TruckColor + prefs.GetInt(Keys.TruckID).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int picked = sayi;
        // The paint and its price reach the disk in one save.
        if (T_Money.TrySpend(World, PaintPrice, p => p.SetInt(key, picked)))
        {
            PlayerPaint()!.Color = Colors[sayi];
        }
        else
        {
            // A refusal changes nothing stored: the paint the player paid for stays, and the preview goes back to it.
            parayok!.SetActive(true);
            int stored = prefs.GetInt(key);
            if (stored >= 0 && stored < Colors.Length) PlayerPaint()!.Color = Colors[stored];
        }
    }

    /// <summary>The body material of the shown vehicle (the object tagged "Player"), or null.</summary>
    private Material? PlayerPaint() => World.FindWithTag(Tags.Player)?.GetComponentInChildren<ColorLoader>()?.mat;
}
