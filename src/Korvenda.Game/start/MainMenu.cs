using Korvenda.Engine;

namespace Korvenda.Game.Start;

/// <summary>A menu that loads a scene by name behind its loading indicator, or quits.</summary>
public sealed class MainMenu : Component
{
    public GameObject? Loading;

    public void LoadLevel(string scene)
    {
        Loading!.SetActive(true);
        World.Scenes.LoadScene(scene);
    }

    public void Exit() => World.Quit();
}
