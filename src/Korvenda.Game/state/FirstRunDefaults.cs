using Korvenda.Engine;

namespace Korvenda.Game.State;

/// <summary>
/// The values a fresh installation starts from. They are written once, by the start-up utility of the start scene,
/// before any other component of that scene reads a key; the level screens count on the unlocked counts being 1.
/// </summary>
public static class FirstRunDefaults
{
    /// <summary>Money on a fresh installation unless the start scene sets another amount.</summary>
    public const int StartingScore = 1400;

    /// <summary>Vehicles 0 to 9 own item 0 of each of these kinds from the start.</summary>
    public static readonly string[] StarterKinds = { Keys.Ring, Keys.Exhaust, Keys.Guard, Keys.Horn, Keys.Roof };

    public const int StarterVehicles = 10;

    /// <summary>True until the defaults have been written ("FirstRun" holds 3 afterwards, and only then).</summary>
    public static bool NeedsDefaults(PrefStore prefs) => prefs.GetInt(Keys.FirstRun) != Keys.Owned;

    /// <summary>
    /// Writes every default in its fixed order, without flushing: the next flush of any operation, a scene change or
    /// quitting takes them to the disk. Keys that are already present are overwritten.
    /// </summary>
    public static void Write(PrefStore prefs, int startingScore)
    {
        prefs.SetFloat(Keys.Ses, 1f);
        prefs.SetInt(Keys.ResQuality, 3);
        prefs.SetFloat(Keys.AccelSensibility, 10f);
        prefs.SetInt(Keys.FirstRun, Keys.Owned);
        prefs.SetInt(Keys.CarLevelNum, 1);
        prefs.SetInt(Keys.BusLevelNum, 1);
        prefs.SetInt(Keys.TruckLevelNum, 1);
        prefs.SetInt(Keys.TruckLevelNumUcak, 1);
        prefs.SetInt(Keys.TruckLevelNumSniper, 1);
        prefs.SetInt(Keys.Join(Keys.TruckColor, 0), 0);
        prefs.SetInt(Keys.Join(Keys.TruckColor, 1), 1);
        prefs.SetInt(Keys.AmbientSound, Keys.Owned);
        prefs.SetInt(Keys.Sea, Keys.Owned);
        prefs.SetInt(Keys.Car0, Keys.Owned);
        prefs.SetInt(Keys.Bus0, Keys.Owned);
        prefs.SetInt(Keys.Join(Keys.Truck, 0), Keys.Owned);
        Economy.T_Money.OpenAccount(prefs, startingScore);
        prefs.SetInt(Keys.LevelXP, 1);
        for (int vehicle = 0; vehicle < StarterVehicles; vehicle++)
            foreach (var kind in StarterKinds)
                prefs.SetInt(Keys.Join(vehicle, kind, 0), Keys.Owned);
    }
}
