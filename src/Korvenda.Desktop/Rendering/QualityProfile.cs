namespace Korvenda.Desktop.Rendering;

/// <summary>
/// What a graphics quality level means on the desktop. Low trades looks for frame rate on software GL: no shadow
/// pass, a near fog wall that also culls everything behind it, no highlights, no edge smoothing, one lamp per pixel,
/// a cheaper lit program that lights the sun and sky per vertex, fewer sides on round shapes small on screen, and
/// nothing drawn that would cover less than a pixel or two. Edge smoothing needs the view drawn off-screen
/// first, which costs about 17 ms a frame on Mesa's software rasteriser at 1280x720, so only high pays for it.
/// </summary>
public sealed record QualityProfile(
    int Level,
    int ShadowMapSize,        // 0: no shadow pass
    bool SoftShadows,         // 3x3 filtered lookups instead of one
    float ShadowBoxSize,      // metres covered by the shadow map around the view
    float DrawDistance,       // far clip, capped; fog fades geometry out before it
    bool Specular,
    bool SmoothEdges,         // the post pass that softens stair-stepped edges
    int PointLights,          // lamps lit per pixel, nearest first
    bool VertexLighting,      // the cheap program: sun and sky lit per vertex, one lamp per pixel, no shadow or highlight code
    int BatchTriangles,       // triangles handed on to be rasterised at a time (see SceneRenderer's batches)
    float CoarsePixels,       // spheres, cylinders, cones and capsules under this many pixels of radius on screen have fewer sides
    float SmallestPixels)     // an object whose bounding sphere's radius on screen is below this many pixels is not drawn
{
    // Low's frame is light enough (about 45,000 triangles in the city) that small batches pay: the rasteriser's threads
    // start on the first while the rest of the frame is still being sent.
    private static readonly QualityProfile Low = new(0, 0, false, 0, 180f, false, false, 1, true, 12000, 12f, 1f);
    private static readonly QualityProfile Medium = new(1, 1024, false, 50f, 450f, true, false, 2, false, 30000, 0f, 0f);
    private static readonly QualityProfile High = new(2, 2048, true, 70f, 1000f, true, true, 4, false, 30000, 0f, 0f);

    /// <summary>The profile of a level; the three are made once (the window asks every frame).</summary>
    public static QualityProfile For(int level) => level switch
    {
        <= 0 => Low,
        1 => Medium,
        _ => High,
    };
}
