using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Content.Kit;

/// <summary>
/// What a player meets when a scene fails to build (a broken level, a bug): instead of a half-built, silent screen, a
/// message over it with a way back to the garage (or out of the game, when the start scene itself failed), the time
/// running again, and the crash file written beside the log so the failure can be reported. The scripted mode still
/// fails such a run on its own.
/// </summary>
public static class BuildFailureScreen
{
    public const string Title = "Bölüm yüklenemedi";
    public const string Body = "Bir hata oldu ve bu ekran kurulamadı. Ayrıntılar hata dosyasına yazıldı.";
    public const string BackText = "Garaja dön";
    public const string QuitText = "Oyundan çık";

    private sealed class Pending
    {
        public string? Scene;
        public Exception? Error;
    }

    public static void Attach(World world)
    {
        if (world.FindService<Pending>() != null) return;
        var pending = new Pending();
        world.SetService(pending);
        world.Scenes.BuildFailed += (scene, ex) =>
        {
            pending.Scene = scene;
            pending.Error = ex;
        };
        world.Scenes.SceneLoaded += scene =>
        {
            if (pending.Scene != scene.Name || pending.Error is not { } ex) return;
            pending.Scene = null;
            pending.Error = null;
            string? file = WriteCrashFile(world, ex);
            Show(world, scene.Name, file);
        };
    }

    private static string? WriteCrashFile(World world, Exception ex)
    {
        string? log = world.Log.FilePath;
        if (log == null) return null;
        string? folder = Path.GetDirectoryName(log);
        return folder == null ? null : CrashReport.Write(ex, world.Log, world.Prefs, folder);
    }

    private static void Show(World world, string scene, string? file)
    {
        world.Clock.TimeScale = 1f;
        var canvas = Ui.Canvas(world, "Canvas.hata", sortOrder: 100);
        var panel = UiExtras.Modal(canvas, "hata", new Vector2(720, 340));
        Ui.Label(panel, "hata.baslik", Title, Ui.Top, new Vector2(0, 24), new Vector2(660, 48), 34, TextAlign.Center, Ui.Danger);
        Ui.Label(panel, "hata.metin", Body, Ui.Top, new Vector2(0, 90), new Vector2(640, 60), 21, TextAlign.Center, UiExtras.Muted).Wrap = true;
        if (file != null)
            Ui.Label(panel, "hata.dosya", Path.GetFileName(file), Ui.Top, new Vector2(0, 160), new Vector2(640, 28), 17, TextAlign.Center, UiExtras.Muted);
        bool start = scene == GameContent.StartScene;
        var button = Ui.Button(panel, start ? "hata.cik" : "hata.garaj", start ? QuitText : BackText, Ui.Bottom, new Vector2(0, -28), new Vector2(280, 64),
            () =>
            {
                if (start) world.Quit();
                else world.Scenes.LoadScene(GameContent.StartScene);
            }, Ui.Good, 26);
        UiExtras.Main(button);
        UiExtras.BackTo(canvas, button);
    }
}
