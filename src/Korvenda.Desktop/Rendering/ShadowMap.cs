using Raylib_cs;

namespace Korvenda.Desktop.Rendering;

/// <summary>A depth-only framebuffer for the sun's shadow pass, remade when the quality level changes its size.</summary>
public sealed class ShadowMap : IDisposable
{
    private ShadowMap(RenderTexture2D target, int size)
    {
        Target = target;
        Size = size;
    }

    public RenderTexture2D Target { get; }
    public int Size { get; }

    public static ShadowMap? Create(int size)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (rt.Id == 0) return null;
        rt.Texture.Width = size;
        rt.Texture.Height = size;
        Rlgl.EnableFramebuffer(rt.Id);
        rt.Depth.Id = LoadDepth(size);
        rt.Depth.Width = size;
        rt.Depth.Height = size;
        rt.Depth.Format = (PixelFormat)19; // depth component
        rt.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(rt.Id);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Rlgl.UnloadFramebuffer(rt.Id);
            return null;
        }
        return new ShadowMap(rt, size);
    }

    /// <summary>
    /// The depth texture. raylib's holds 32 bits a texel (16 MiB at 2048²); 16 bits resolve a step of 450 m / 65536,
    /// about 7 mm, far below the lit program's smallest bias, so the map is stored in 16 where the format can be set.
    /// </summary>
    private static uint LoadDepth(int size)
    {
        if (!Gl.CanSetTextures) return Rlgl.LoadTextureDepth(size, size, false);
        // raylib makes the texture with its sampling set up (nearest, clamped); its storage is then given again.
        uint id = Rlgl.LoadTextureDepth(1, 1, false);
        if (id == 0) return 0;
        Rlgl.EnableTexture(id);
        Gl.TexStorage(Gl.DepthComponent16, size, size, Gl.DepthComponent, Gl.UnsignedShort);
        Rlgl.DisableTexture();
        return id;
    }

    public void Dispose()
    {
        Rlgl.UnloadTexture(Target.Depth.Id);
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
