namespace Korvenda.Game.Dressing;

/// <summary>Tilts about the local X axis with the steering.</summary>
public sealed class RotateAngleX : RotateAngle
{
    public float maxX, minX;
    protected override int Axis => 0;
    protected override float Upper { get => maxX; set => maxX = value; }
    protected override float Lower { get => minX; set => minX = value; }
}
