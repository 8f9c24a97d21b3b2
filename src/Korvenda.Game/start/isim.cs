#pragma warning disable CS8981 // the game's own lower-case names are kept as they are
using Korvenda.Engine;
using Korvenda.Game.Platform;

namespace Korvenda.Game.Start;

/// <summary>A button helper that opens a scene behind the loading screen.</summary>
public sealed class isim : Component
{
    public void ac(string sceneName) => LoadingScreen.Load(World, sceneName);
}
