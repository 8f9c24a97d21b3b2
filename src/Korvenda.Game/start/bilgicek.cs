#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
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
