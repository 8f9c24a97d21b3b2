using System.Numerics;

namespace Korvenda.Engine;

/// <summary>A picture on a quad in the 3D world (a flag on a vehicle).</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height of the quad in world units.</summary>
    public Vector2 Size { get; set; } = new(0.6f, 0.4f);
}
