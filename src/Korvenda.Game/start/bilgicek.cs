using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Start;

/// <summary>A label showing the stored name (empty until one is stored).</summary>
public sealed class bilgicek : Component
{
    public Text? isim;

    protected override void Start()
    {
        if (isim == null) return;
        isim.Content = World.Prefs.GetString(Keys.Name);
    }
}
