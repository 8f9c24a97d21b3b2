using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Content.Tutorial;

/// <summary>
/// The scene "0" after the tutorial's last step: the flag is set by then, and the screen says what is open now and
/// goes back to the garage.
/// </summary>
public static class TutorialDone
{
    public static void Build(World world)
    {
        world.Render.Reset();
        // The driving steps' banner ends with the tutorial.
        world.CreateObject("HideBanner").AddComponent<BannerOff>();
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>(c => c.ClearToSky = true);
        var canvas = Ui.Canvas(world, "Canvas");
        UiExtras.Gradient(canvas, "Arka", Color.Hex("#1C2430"), Color.Hex("#0B0F16"));
        Ui.Label(canvas, "Baslik", "Eğitim tamamlandı!", Ui.Center, new Vector2(0, -140), new Vector2(900, 80), 56, TextAlign.Center, Ui.Good);
        Ui.Label(canvas, "Metin", "Uçuş, Nişancı, Çevrimiçi ve Kiralık Filo artık açık.", Ui.Center, new Vector2(0, -50), new Vector2(900, 50), 28);
        UiExtras.Main(Ui.Button(canvas, "Egitim.Garaj", "Garaja dön", Ui.Center, new Vector2(0, 60), new Vector2(340, 70),
            () => world.Scenes.LoadScene(SceneNames.Giris), Ui.Accent, 30));
    }
}
