using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Platform;

namespace Korvenda.Content.Loading;

/// <summary>
/// The loading scene: which level is coming, a progress bar and a driving tip, while the loader builds the target
/// scene in the background.
/// </summary>
public static class LoadingScene
{
    public static void Build(World world)
    {
        world.Render.Reset();
        // The loader names the coming level from its mode's table.
        Levels.GameModes.Of(world);
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();

        var canvas = Ui.Canvas(world, "Canvas");
        UiExtras.Gradient(canvas, "Loading.arka", Color.Hex("#17233A"), Color.Hex("#0A0E16"));

        var title = Ui.Label(canvas, "Loading.baslik", "", Ui.Center, new Vector2(0, -150), new Vector2(900, 80), 56, TextAlign.Center, Ui.Accent);
        var subtitle = Ui.Label(canvas, "Loading.gorev", "", Ui.Center, new Vector2(0, -85), new Vector2(900, 50), 32);

        var bar = Ui.Slider(canvas, "Loading.ilerleme", Ui.Center, new Vector2(0, 20), new Vector2(720, 28));
        bar.Interactable = false;
        bar.FillColor = Ui.Good;
        var percent = Ui.Label(canvas, "Loading.yuzde", "%0", Ui.Center, new Vector2(0, 62), new Vector2(200, 36), 24, TextAlign.Center, UiExtras.Muted);

        var tip = Ui.Label(canvas, "Loading.ipucu", "", Ui.Bottom, new Vector2(0, -70), new Vector2(1100, 44), 26, TextAlign.Center, UiExtras.Muted);
        Ui.Label(canvas, "Loading.metin", "Yükleniyor...", Ui.Bottom, new Vector2(0, -130), new Vector2(600, 40), 28);

        world.CreateObject("LoadingScreenLoader").AddComponent<LoadingScreenLoader>(l =>
        {
            l.title = title;
            l.subtitle = subtitle;
            l.progressBar = bar;
            l.percent = percent;
            l.tip = tip;
        });
    }
}
