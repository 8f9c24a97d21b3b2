namespace Korvenda.Engine;

/// <summary>Text standing in the 3D world (name plates), facing along the object's forward axis.</summary>
public sealed class Text3D : Component
{
    public string Content { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.3f;

    /// <summary>Turns to face the camera instead of the object's forward axis.</summary>
    public bool Billboard { get; set; }
}
