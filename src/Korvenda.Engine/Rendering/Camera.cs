namespace Korvenda.Engine;

/// <summary>A viewpoint. The enabled camera with the highest depth on a shown object draws the scene.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public int Depth { get; set; }
    public Color ClearColor { get; set; } = Color.Hex("#87B5E6");

    /// <summary>Clear to the sky of the render settings rather than a flat colour.</summary>
    public bool ClearToSky { get; set; } = true;
}
