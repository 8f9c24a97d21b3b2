using Korvenda.Engine;
using Korvenda.Game.Platform;

namespace Korvenda.Game.Start;

/// <summary>A button helper that opens a scene behind the loading screen.</summary>
public sealed class isim : Component
{
    public void ac(string sceneName) => LoadingScreen.Load(World, sceneName);
}
