using Korvenda.Engine;

namespace Korvenda.Content.Garage;

/// <summary>The customisation menu's tabs: one page shown at a time, each refreshing its locks as it opens.</summary>
public sealed class CustomizeTabs : Component
{
    public GameObject?[] Pages = Array.Empty<GameObject?>();
    public Action?[] OnOpen = Array.Empty<Action?>();
    public Button?[] TabButtons = Array.Empty<Button?>();

    /// <summary>The shop's purchase window; an offer belongs to the page it was made on, so a tab change closes it.</summary>
    public GameObject? PurchaseWindow;

    public int Current { get; private set; }

    public void Show(int page)
    {
        Current = page;
        // Leaving a page drops its unbought preview with its offer, so the vehicle shows what it really has on.
        if (PurchaseWindow != null && PurchaseWindow.ActiveSelf) PurchaseWindow.SetActive(false);
        EquippedLook.Restore(World);
        for (int i = 0; i < Pages.Length; i++) Pages[i]?.SetActive(i == page);
        for (int i = 0; i < TabButtons.Length; i++)
            if (TabButtons[i] is { } b) Mark(b, i == page);
        // The page's selection screen is created by the line above on its first opening, so it can refresh now.
        if (page < OnOpen.Length) OnOpen[page]?.Invoke();
    }

    private static void Mark(Button b, bool chosen)
    {
        var c = chosen ? Kit.Ui.Accent : Kit.Ui.Neutral;
        b.NormalColor = c;
        b.HoverColor = Color.Lerp(c, Color.White, 0.2f);
        b.PressedColor = c.Scale(0.7f);
        if (b.GetComponent<Image>() is { } img) img.Color = c;
    }
}
