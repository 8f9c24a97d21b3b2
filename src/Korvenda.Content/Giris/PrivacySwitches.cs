using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Packages.Adverts;
using Korvenda.Packages.Analytics;

namespace Korvenda.Content.Giris;

/// <summary>
/// The settings' privacy row: personalised adverts (the consent the mediation wrapper records, kept in the saved game
/// and written to the attribution records) and the analytics switch (off: no analytics or attribution record is
/// written at all). Each button flips its switch and says where it stands.
/// </summary>
public sealed class PrivacySwitches : Component
{
    public Text? ConsentLabel, AnalyticsLabel;

    public static void Build(GameObject panel, Vector2 at)
    {
        var world = panel.World;
        var consent = Ui.Button(panel, "Ayarlar.kisiselreklam", "Kişisel reklam", Ui.TopLeft, at, new Vector2(183, 48), () =>
        {
            var wrapper = AdMediation.Of(world);
            bool given = !wrapper.ConsentGiven;
            wrapper.SetUserConsent(given);
            Attribution.Of(world).TrackConsent(given);
            world.Prefs.SaveIfDirty();
        }, UiExtras.TileColor, 17);
        var analytics = Ui.Button(panel, "Ayarlar.analitik", "Analitik", Ui.TopLeft, at + new Vector2(189, 0), new Vector2(183, 48), () =>
        {
            var tracking = TrackingSettings.Of(world);
            tracking.AnalyticsEnabled = !tracking.AnalyticsEnabled;
            world.Prefs.SaveIfDirty();
        }, UiExtras.TileColor, 17);
        panel.AddComponent<PrivacySwitches>(p =>
        {
            p.ConsentLabel = consent.GameObject.GetComponentInChildren<Text>();
            p.AnalyticsLabel = analytics.GameObject.GetComponentInChildren<Text>();
        });
    }

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (ConsentLabel != null) ConsentLabel.Content = AdMediation.Of(World).ConsentGiven ? "Kişisel reklam: Evet" : "Kişisel reklam: Hayır";
        if (AnalyticsLabel != null) AnalyticsLabel.Content = TrackingSettings.Of(World).AnalyticsEnabled ? "Analitik: Açık" : "Analitik: Kapalı";
    }
}
