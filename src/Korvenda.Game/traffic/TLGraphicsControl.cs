using Korvenda.Engine;

namespace Korvenda.Game.Traffic;

/// <summary>
/// One traffic-light head: lights and darkens its lamps by the glow of each lens. A lens is material slot 1 of its
/// lamp's renderer, and the head works on that renderer's own copy of the material, so heads authored with one
/// shared lens material still switch one by one. Red and green here; car and pedestrian heads add the rest.
/// </summary>
public class TLGraphicsControl : Component
{
    /// <summary>The material slot that holds a lamp's lens.</summary>
    public const int LensSlot = 1;

    public Material? greenMat;
    public Material? redMat;
    public Texture? greenG;
    public Texture? redG;
    public MeshRenderer? mshG;
    public MeshRenderer? mshR;

    protected override void Awake()
    {
        greenMat = Lens(mshG!);
        redMat = Lens(mshR!);
    }

    /// <summary>The renderer's own instance of its lens material.</summary>
    protected static Material Lens(MeshRenderer renderer) => renderer.Materials[LensSlot];

    /// <summary>Lit: the glow keyword on, then the lamp's glow picture. Dark: the keyword off (the picture stays).</summary>
    protected static void Switch(Material material, Texture? glow, bool on)
    {
        if (on)
        {
            material.EnableKeyword(Material.EmissionKeyword);
            material.SetTexture(Material.EmissionMapProperty, glow);
        }
        else material.DisableKeyword(Material.EmissionKeyword);
    }

    /// <summary>Glow only, for blinking: the picture set when the lamp was lit stays.</summary>
    protected static void Glow(Material material, bool on)
    {
        if (on) material.EnableKeyword(Material.EmissionKeyword);
        else material.DisableKeyword(Material.EmissionKeyword);
    }

    /// <summary>
    /// Red lamp. The junction's controller switches red on from its own creation step, which may come before this
    /// head's, so the lens is fetched here if it is not yet.
    /// </summary>
    public void ChangeRed(bool state)
    {
        if (state && redMat == null) redMat = Lens(mshR!);
        Switch(redMat!, redG, state);
    }

    public virtual void ChangeGreen(bool state) => Switch(greenMat!, greenG, state);

    public void ChangeGreenEmission(bool state) => Glow(greenMat!, state);
}
