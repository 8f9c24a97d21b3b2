using System.Globalization;
using Korvenda.Engine;

namespace Korvenda.Packages.Flight;

/// <summary>
/// The instrument HUD: airspeed (knots), altitude (feet over sea level), vertical speed (feet per minute), heading,
/// throttle, gear and the stall warning, written into the panel's labels each frame. A label that is missing is
/// skipped; a reading that has not changed is not rewritten, so the labels' text is not rebuilt every frame.
/// </summary>
public sealed class AircraftInstruments : Component
{
    public const float Knots = 1.943844f;
    public const float Feet = 3.28084f;

    public Aircraft? Aircraft { get; set; }
    public Text? Airspeed, Altitude, VerticalSpeed, Heading, Throttle, Gear, Stall;

    private int _kt = int.MinValue, _ft = int.MinValue, _fpm = int.MinValue, _hdg = int.MinValue, _thr = int.MinValue;
    private int _gear = -1;
    private int _stall = -1;

    protected override void Start() => Aircraft ??= World.FindWithTag("Player")?.GetComponent<Aircraft>();

    protected override void Update()
    {
        var a = Aircraft;
        if (a == null || a.GameObject.IsDestroyed)
        {
            // A wreck has no stall to warn of, and it lies still: the speeds read nought, not the last ones flown.
            if (Stall != null && _stall != 0)
            {
                _stall = 0;
                Stall.GameObject.SetActive(false);
            }
            Set(Airspeed, ref _kt, 0, v => "0 kt");
            Set(VerticalSpeed, ref _fpm, 0, v => "0 ft/dk");
            return;
        }
        Set(Airspeed, ref _kt, (int)MathF.Round(a.Airspeed * Knots), v => v.ToString(CultureInfo.InvariantCulture) + " kt");
        Set(Altitude, ref _ft, (int)MathF.Round(a.Altitude * Feet / 10f) * 10, v => v.ToString(CultureInfo.InvariantCulture) + " ft");
        Set(VerticalSpeed, ref _fpm, (int)MathF.Round(a.VerticalSpeed * Feet * 60f / 50f) * 50, v => (v > 0 ? "+" : "") + v.ToString(CultureInfo.InvariantCulture) + " ft/dk");
        Set(Heading, ref _hdg, (int)MathF.Round(a.Heading) % 360, v => v.ToString("000", CultureInfo.InvariantCulture) + "°");
        Set(Throttle, ref _thr, (int)MathF.Round(a.Throttle * 100f), v => "%" + v.ToString(CultureInfo.InvariantCulture));
        Set(Gear, ref _gear, a.GearDown ? 1 : 0, v => v == 1 ? "TEKER AÇIK" : "TEKER KAPALI");
        int stall = a.StallWarning ? 1 : 0;
        if (Stall != null && stall != _stall)
        {
            _stall = stall;
            Stall.GameObject.SetActive(stall == 1);
        }
    }

    private static void Set(Text? label, ref int last, int value, Func<int, string> format)
    {
        if (label == null || value == last) return;
        last = value;
        label.Content = format(value);
    }
}
