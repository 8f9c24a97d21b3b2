namespace Korvenda.Packages.Population;

/// <summary>What a figure's limbs are doing; the desktop shows it as leg and arm swing.</summary>
public enum AnimState
{
    Idle = 0,
    Walk = 1,
    Run = 2,
}
