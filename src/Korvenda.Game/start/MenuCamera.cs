using Korvenda.Engine;

namespace Korvenda.Game.Start;

/// <summary>A menu camera that steps aside in garage scenes, whose own camera looks at the vehicle.</summary>
public sealed class MenuCamera : Component
{
    protected override void Awake()
    {
        if (World.Scenes.ActiveScene.Name.Contains("Garage", StringComparison.Ordinal)) GameObject.SetActive(false);
    }
}
