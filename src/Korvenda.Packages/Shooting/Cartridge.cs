namespace Korvenda.Packages.Shooting;

/// <summary>
/// A rifle load: muzzle speed, the drag constant of the bullet (retardation = <see cref="Drag"/> × airspeed², per
/// metre of flight) and the zero the sights are set for. A quadratic drag with one constant holds the supersonic
/// part of a boat-tail match bullet's flight to within a few per cent of its tables, which is all of a 500 m shot.
/// </summary>
/// <param name="MuzzleVelocity">Metres per second at the muzzle.</param>
/// <param name="Drag">Per metre: the speed falls as e^(-Drag·x) without gravity.</param>
/// <param name="ZeroRange">Metres at which the bullet crosses the line of sight again.</param>
/// <param name="SightHeight">Metres the scope sits above the bore.</param>
public sealed record Cartridge(string Name, float MuzzleVelocity, float Drag, float ZeroRange, float SightHeight)
{
    /// <summary>7.62×51 / .308 Win, 168 gr boat-tail match at 2650 ft/s (807.7 m/s), 100 m zero, scope 38 mm over the bore.</summary>
    public static readonly Cartridge Rifle308 = new(".308 Win 168 gr", 807.7f, 0.000869f, 100f, 0.038f);

    public Cartridge WithZero(float range) => new(Name, MuzzleVelocity, Drag, range, SightHeight);

    private float _zeroAngle = float.NaN;

    /// <summary>The bore's elevation over the line of sight for this zero, radians (worked out once).</summary>
    public float ZeroAngleRadians => float.IsNaN(_zeroAngle) ? _zeroAngle = Ballistics.ZeroAngle(this) : _zeroAngle;
}
