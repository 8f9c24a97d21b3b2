using System.Globalization;
using System.Numerics;
using Korvenda.Engine;
using Korvenda.Game.Sniper;
using Korvenda.Packages.Shooting;

namespace Korvenda.Content.Sniper;

/// <summary>
/// The sniper HUD: score against the level's target, shots left (in the magazine and in all), the best killing
/// distance and the last kill (its zone, distance and points), the wind, the breath bar and the reload notice. Labels are rewritten only when their value changes.
/// </summary>
public sealed class SniperHud : Component
{
    public RifleController? rifle;
    public ScoreManager? manager;
    public Text? score, shots, best, last, wind;
    public UiRect? breath;
    public GameObject? reloading;
    private (int, int, int, int, int, int) _shown = (-1, -1, -1, -1, -1, -1);

    protected override void LateUpdate()
    {
        manager ??= World.FindObjectOfType<ScoreManager>();
        if (rifle == null) return;
        int s = manager?.Score ?? 0, target = manager?.skor ?? 0;
        int bestM = (int)(manager?.BestDistance ?? 0), lastM = (int)(manager?.lastestDistance ?? 0);
        var w = rifle.Bullets?.Wind ?? Vector3.Zero;
        int windTenths = (int)MathF.Round(new Vector2(w.X, w.Z).Length() * 10);
        var now = (s, target, rifle.InMagazine * 1000 + rifle.ShotsLeft, bestM, lastM, windTenths);
        if (now != _shown)
        {
            _shown = now;
            var inv = CultureInfo.InvariantCulture;
            if (score != null) score.Content = "Puan: " + s.ToString(inv) + " / " + target.ToString(inv);
            if (shots != null) shots.Content = "Mermi: " + rifle.InMagazine.ToString(inv) + " | toplam " + rifle.ShotsLeft.ToString(inv);
            if (best != null) best.Content = "En uzak: " + bestM.ToString(inv) + " m";
            if (last != null)
                last.Content = lastM > 0 ? "Son vuruş: " + (manager!.hitType.Length > 0 ? manager.hitType + ", " : "") + lastM.ToString(inv) + " m, +" + manager.scorePlus.ToString(inv) : "";
            if (wind != null)
                wind.Content = windTenths == 0 ? "Rüzgâr: yok" : "Rüzgâr: " + (windTenths / 10f).ToString("0.0", inv) + " m/s " + (w.X > 0 ? "soldan sağa →" : "sağdan sola ←");
        }
        if (breath != null) breath.SizeDelta = new Vector2(240f * rifle.Breath, 12);
        if (reloading != null && reloading.ActiveSelf != rifle.Reloading) reloading.SetActive(rifle.Reloading);
    }
}
