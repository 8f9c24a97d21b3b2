namespace Korvenda.Game.Dressing;

/// <summary>Tilts about the local Y axis with the steering (it too reads the horizontal axis).</summary>
public sealed class RotateAngleY : RotateAngle
{
    public float maxY, minY;
    protected override int Axis => 1;
    protected override float Upper { get => maxY; set => maxY = value; }
    protected override float Lower { get => minY; set => minY = value; }
}
