using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Start;

namespace Korvenda.Content.Giris;

/// <summary>The exit question that the back key flips (hidden until then).</summary>
public static class ExitMenu
{
    public static GameObject Build(GameObject overlay, MainUtility utility)
    {
        var root = Ui.Group(overlay, "exitMenu");
        var panel = UiExtras.Modal(root, "exitMenu", new Vector2(560, 250));
        Ui.Label(panel, "exitMenu.soru", "Çıkmak istiyor musun?", Ui.Top, new Vector2(0, 40), new Vector2(520, 50), 34);
        Ui.Button(panel, "MainUtility.Exit", "Evet, çık", Ui.BottomLeft, new Vector2(40, -32), new Vector2(220, 60), utility.Exit, Ui.Danger, 26);
        UiExtras.Main(Ui.Button(panel, "MainUtility.SetFalse", "Hayır", Ui.BottomRight, new Vector2(-40, -32), new Vector2(220, 60),
            () => utility.SetFalse(root), Ui.Neutral, 26));
        root.SetActive(false);
        return root;
    }
}
