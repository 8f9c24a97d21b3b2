using Korvenda.Engine;
using Korvenda.Game.State;

namespace Korvenda.Content.Garage;

/// <summary>
/// Remembers an oil change. The bay is built in the warning state with a dead throttle; once the oil was changed it
/// opens serviced, and the warning returns only after <see cref="LevelsPerOilChange"/> more driving levels, so a
/// repair is paid once per need and not again on every visit to the garage. A new profile's engine comes with fresh
/// oil: the first change is due after <see cref="LevelsBeforeFirstChange"/> driving levels, when the rewards earned
/// by then (1.400 to start, 5.000 over the first five levels) pay for the cheapest change (6.000).
/// </summary>
public sealed class OilService : Component
{
    public const int LevelsPerOilChange = 3;
    public const int LevelsBeforeFirstChange = 5;

    public GameObject? OilLight;
    public GameObject? Warning;
    public GameObject? Offers;
    public GameObject? Normal;
    public Slider? Throttle;

    private bool _serviced;

    /// <summary>True when the engine needs oil: never changed, or enough driving levels since the last change.</summary>
    public static bool NeedsOil(PrefStore prefs)
    {
        int stamp = prefs.GetInt(Keys.MotorYagi);
        if (stamp <= 0) return prefs.GetInt(Keys.TruckLevelNum, 1) - 1 >= LevelsBeforeFirstChange;
        return prefs.GetInt(Keys.TruckLevelNum) - (stamp - 1) >= LevelsPerOilChange;
    }

    protected override void Awake()
    {
        if (NeedsOil(World.Prefs)) return;
        _serviced = true;
        OilLight?.SetActive(false);
        Warning?.SetActive(false);
        Offers?.SetActive(false);
        Normal?.SetActive(true);
        if (Throttle != null) Throttle.Interactable = true;
    }

    protected override void Update()
    {
        // The wallet's repair shows the engine-normal line; that is the moment the change was paid for.
        if (_serviced || Normal == null || !Normal.ActiveSelf) return;
        _serviced = true;
        World.Prefs.SetInt(Keys.MotorYagi, World.Prefs.GetInt(Keys.TruckLevelNum) + 1);
        World.Prefs.Save();
    }
}
