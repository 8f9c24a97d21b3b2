using System.Numerics;
using Korvenda.Engine;
using Korvenda.Packages.Shooting;

namespace Korvenda.Content.Sniper;

/// <summary>
/// Puts the shared rifle where the chosen level wants it, when that level's root is shown: the stand, a view toward
/// the origin, the level's rounds and wind. Every level builds one; only the shown level's acts.
/// </summary>
public sealed class SniperLevelSetup : Component
{
    public RifleController? rifle;
    public Vector3 Stand;
    public int Rounds;
    public Vector3 Wind;

    protected override void Awake()
    {
        if (rifle == null) return;
        rifle.Transform.Position = Stand;
        var toCentre = new Vector3(-Stand.X, 1f - Stand.Y, -Stand.Z);
        rifle.Yaw = MathF.Atan2(toCentre.X, toCentre.Z) * MathUtil.Rad2Deg;
        rifle.Pitch = MathF.Atan2(toCentre.Y, new Vector2(toCentre.X, toCentre.Z).Length()) * MathUtil.Rad2Deg;
        rifle.InMagazine = Math.Min(rifle.MagazineSize, Rounds);
        rifle.Reserve = Math.Max(0, Rounds - rifle.InMagazine);
        if (rifle.Bullets != null) rifle.Bullets.Wind = Wind;
    }
}
