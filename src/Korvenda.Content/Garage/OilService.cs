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

    /// <summary>The wallet whose repairs this bay records.</summary>
    public Game.Economy.T_Money? Wallet;

    /// <summary>True when the engine needs oil: never changed, or enough driving levels since the last change.</summary>
    public static bool NeedsOil(PrefStore prefs)
    {
        int stamp = prefs.GetInt(Keys.MotorYagi);
        if (stamp <= 0) return prefs.GetInt(Keys.TruckLevelNum, 1) - 1 >= LevelsBeforeFirstChange;
        return prefs.GetInt(Keys.TruckLevelNum) - (stamp - 1) >= LevelsPerOilChange;
    }

    protected override void Awake()
    {
        if (Wallet != null) Wallet.Repaired += Record;
        if (NeedsOil(World.Prefs)) return;
        OilLight?.SetActive(false);
        Warning?.SetActive(false);
        Offers?.SetActive(false);
        Normal?.SetActive(true);
        if (Throttle != null) Throttle.Interactable = true;
    }

    protected override void OnDestroy()
    {
        if (Wallet != null) Wallet.Repaired -= Record;
    }

    /// <summary>
    /// Called by the wallet inside a paid repair, before its save: the stamp reaches the disk in the same write as the
    /// payment, so a kill can never keep the money taken and bring the warning back.
    /// </summary>
    private void Record()
    {
        World.Prefs.SetInt(Keys.MotorYagi, World.Prefs.GetInt(Keys.TruckLevelNum) + 1);
    }
}
