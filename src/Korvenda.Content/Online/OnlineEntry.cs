using System.Numerics;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Platform;

namespace Korvenda.Content.Online;

/// <summary>The garage's way into online driving: one button above "SÜRÜŞ" that opens the online menu.</summary>
public static class OnlineEntry
{
    public static readonly Color ButtonColor = Color.Hex("#7B4DD8");

    /// <param name="menu">The garage's main menu group; the button is one of its buttons.</param>
    public static Button Build(GameObject menu) =>
        Ui.Button(menu, "OnlineMenu.Open", "ÇEVRİMİÇİ", Ui.BottomRight, new Vector2(-20, -100), new Vector2(240, 58),
            () => LoadingScreen.Load(menu.World, OnlineContent.MenuScene), ButtonColor, 26);
}
