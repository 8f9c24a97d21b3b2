using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;

namespace Korvenda.Content.Giris;

/// <summary>The start-up utility's loading indicator, shown while a scene builds in the background.</summary>
public static class LoadingOverlay
{
    public static GameObject Build(GameObject overlay)
    {
        var root = Ui.Group(overlay, "Loading");
        Ui.Backdrop(root, "Loading.arka", Color.Hex("#0B0F16E0"));
        Ui.Label(root, "Loading.metin", "Yükleniyor...", Ui.Center, Vector2.Zero, new Vector2(600, 60), 38, TextAlign.Center, Ui.Accent);
        root.SetActive(false);
        return root;
    }
}
