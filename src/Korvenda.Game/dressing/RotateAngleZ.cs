namespace Korvenda.Game.Dressing;

/// <summary>Tilts about the local Z axis with the steering: a steering wheel, a yoke, a dashboard needle.</summary>
public sealed class RotateAngleZ : RotateAngle
{
    public float maxZ, minZ;
    protected override int Axis => 2;
    protected override float Upper { get => maxZ; set => maxZ = value; }
    protected override float Lower { get => minZ; set => minZ = value; }
}
