using Korvenda.Engine;

namespace Korvenda.Game.Dressing;

/// <summary>
/// Night: when created, the scene's sky becomes <see cref="geces"/> and the fog turns black. Nothing is put back
/// when the object goes; a scene that needs its day again (a level root hidden while the scene stays) restores it
/// itself.
/// </summary>
public sealed class gece : Component
{
    /// <summary>The night sky.</summary>
    public Material? geces;

    protected override void Awake()
    {
        var r = World.Render;
        if (geces != null) r.SkyMaterial = geces;
        r.FogColor = Color.Black;
    }
}
