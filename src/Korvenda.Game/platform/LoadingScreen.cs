using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Game.Platform;

/// <summary>
/// The loading-screen loader: switches to the loading scene, which builds the target scene in the background while
/// it shows progress, then hands over to it. The target waits here (one per world) between the two scenes.
/// </summary>
public sealed class LoadingScreen
{
    /// <summary>The scene the loading screen is to build next, or null.</summary>
    public string? Target { get; private set; }

    public static LoadingScreen Of(World world) => world.Service<LoadingScreen>();

    /// <summary>Loads <paramref name="scene"/> behind the loading screen (at the end of this frame).</summary>
    public static void Load(World world, string scene)
    {
        if (!world.Scenes.Exists(scene))
        {
            world.Log.Error($"Scene \"{scene}\" is not in the build list");
            return;
        }
        Of(world).Target = scene;
        if (world.Scenes.Exists(SceneNames.Loading)) world.Scenes.LoadScene(SceneNames.Loading);
        else world.Scenes.LoadScene(scene);
    }

    /// <summary>Takes the pending target (the loading scene calls this once when it starts).</summary>
    public string? TakeTarget()
    {
        var t = Target;
        Target = null;
        return t;
    }
}
