using System.Numerics;
using Korvenda.Engine;

namespace Korvenda.Game.Dressing;

/// <summary>
/// Scrolls the texture of the image on this object sideways at a constant speed. The offset is written to the
/// material the image renders with, which other images using the same material share. Time is not wrapped: the
/// offset grows without bound and the texture's repeat does the wrapping.
/// </summary>
public sealed class Parallax : Component
{
    /// <summary>Texture widths per second.</summary>
    public float speed = 0.5f;

    /// <summary>The horizontal offset at game time 0.</summary>
    public float start;

    /// <summary>The current texture offset; its y stays 0.</summary>
    public Vector2 offset;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        offset.X = start + (float)World.Clock.Time * speed;
        if (_image?.Material is { } m) m.MainTextureOffset = offset;
    }
}
