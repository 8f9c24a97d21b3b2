using System.Numerics;
using Raylib_cs;

namespace Korvenda.Desktop.Rendering;

/// <summary>A lit mesh program and its uniform locations, looked up once (a name the program lacks is -1 and never set).</summary>
public sealed class LitShader : IDisposable
{
    public const int ShadowSlot = 10;

    public LitShader(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            Shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(Shader, "viewPos");
        }
        ViewPos = Loc("viewPos");
        Ambient = Loc("ambient");
        LightCount = Loc("lightCount");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        PointCount = Loc("pointCount");
        PointPos = Loc("pointPos");
        PointColor = Loc("pointColor");
        PointRange = Loc("pointRange");
        Emission = Loc("emission");
        Gloss = Loc("gloss");
        UvOffset = Loc("uvOffset");
        GroundScale = Loc("groundScale");
        FogOn = Loc("fogOn");
        FogColor = Loc("fogColor");
        FogDensity = Loc("fogDensity");
        FogEnd = Loc("fogEnd");
        ShadowMode = Loc("shadowMode");
        ShadowMap = Loc("shadowMap");
        ShadowTexel = Loc("shadowTexel");
        LightVP = Loc("lightVP");
    }

    public Shader Shader { get; }
    public bool IsReady => Shader.Id > 0;

    public int PointCount, PointPos, PointColor, PointRange;

    public int ViewPos, Ambient, LightCount, LightDir, LightColor, Emission, Gloss, UvOffset, GroundScale, FogOn, FogColor, FogDensity, FogEnd,
        ShadowMode, ShadowMap, ShadowTexel, LightVP;

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }

    // The per-draw material values as last sent: most neighbouring draws share them, and each upload is a call
    // into the driver that the software rasteriser answers on the main thread.
    private Vector3 _emission;
    private float _gloss, _uvOffset, _groundScale;
    private bool _materialSent;

    /// <summary>
    /// Sends a draw's glow, highlight strength, texture offset and world-space texture scale (repeats per metre, 0 for
    /// the mesh's own coordinates), skipping what the program already holds.
    /// </summary>
    public void SetMaterial(Vector3 emission, float gloss, float uvOffset, float groundScale = 0f)
    {
        if (_materialSent && emission == _emission && gloss == _gloss && uvOffset == _uvOffset && groundScale == _groundScale) return;
        if (!_materialSent || emission != _emission) Set(Emission, emission);
        if (!_materialSent || gloss != _gloss) Set(Gloss, gloss);
        if (!_materialSent || uvOffset != _uvOffset) Set(UvOffset, uvOffset);
        if (!_materialSent || groundScale != _groundScale) Set(GroundScale, groundScale);
        (_emission, _gloss, _uvOffset, _groundScale, _materialSent) = (emission, gloss, uvOffset, groundScale, true);
    }

    public void SetArray(int loc, Vector3[] v, int count)
    {
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec3, count);
    }

    public void SetArray(int loc, float[] v, int count)
    {
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Float, count);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
