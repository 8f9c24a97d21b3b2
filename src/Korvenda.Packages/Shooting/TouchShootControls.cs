using Korvenda.Engine;

namespace Korvenda.Packages.Shooting;

/// <summary>
/// The on-screen shooting controls (fire, reload, scope and the zoom slider). Switched off, the set disappears (the
/// rifle hides <see cref="Root"/> on its next frame) and the rifle takes no input at all, from these buttons, the keys
/// or the mouse: a finished level keeps its finish menu in front of a rifle that no longer fires.
/// </summary>
public sealed class TouchShootControls : Component
{
    /// <summary>The holder of the buttons; hidden while the component is off.</summary>
    public GameObject? Root;

    /// <summary>This world's set: the one created last, while it lives.</summary>
    public static TouchShootControls? Of(World world) => world.FindService<TouchShootControls>();

    protected override void Awake() => World.SetService(this);

    protected override void OnDestroy() => World.ClearService(this);

    protected override void OnEnable() => Root?.SetActive(true);

    protected override void OnDisable() => Root?.SetActive(false);
}
