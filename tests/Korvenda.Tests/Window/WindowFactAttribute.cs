namespace Korvenda.Tests.Window;

/// <summary>A test that opens the game's window: skipped, with the reason, where no window can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameBinary.CanOpenWindows) Skip = "No display and no xvfb-run: window tests need one of them";
    }
}
