namespace Korvenda.Desktop.Rendering;

/// <summary>
/// What a graphics quality level means on the desktop. Low trades looks for frame rate on software GL: no shadow
/// pass, a near fog wall that also culls everything behind it, no highlights, no edge smoothing. Edge smoothing
/// needs the view drawn off-screen first, which costs about 17 ms a frame on Mesa's software rasteriser at
/// 1280x720, so only high pays for it.
/// </summary>
public sealed record QualityProfile(
    int Level,
    int ShadowMapSize,        // 0: no shadow pass
    bool SoftShadows,         // 3x3 filtered lookups instead of one
    float ShadowBoxSize,      // metres covered by the shadow map around the view
    float DrawDistance,       // far clip, capped; fog fades geometry out before it
    bool Specular,
    bool SmoothEdges)         // the post pass that softens stair-stepped edges
{
    public static QualityProfile For(int level) => level switch
    {
        <= 0 => new QualityProfile(0, 0, false, 0, 180f, false, false),
        1 => new QualityProfile(1, 1024, false, 50f, 450f, true, false),
        _ => new QualityProfile(2, 2048, true, 70f, 1000f, true, true),
    };
}
