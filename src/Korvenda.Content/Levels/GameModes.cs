using Korvenda.Content.City;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Game.Sniper;
using Korvenda.Game.State;

namespace Korvenda.Content.Levels;

/// <summary>
/// The game's level modes: each is a <see cref="LevelMode"/> of keys and scene (code, since the keys are the saved
/// game's), a level table read from its data file under Data/levels/, and the builders of its scene. Adding a mode is
/// one more record here, its data file and its scene's builder table.
/// </summary>
public static class GameModes
{
    public const string DrivingFile = "Data/levels/driving.json";
    public const string FlightFile = "Data/levels/flight.json";

    private static readonly Lazy<LevelMode> LoadedFlight = new(() => Flight(DataFile.Shipped(FlightFile), Airfield.AirfieldLevels.Builders));

    public const string SniperFile = "Data/levels/sniper.json";

    private static readonly Lazy<LevelMode> LoadedSniper = new(() => Sniper(DataFile.Shipped(SniperFile), global::Korvenda.Content.Sniper.SniperLevels.Builders));

    private static readonly Lazy<LevelMode> LoadedDriving = new(() => Driving(DataFile.Shipped(DrivingFile), CityLevels.Builders));

    /// <summary>The driving chain of "sehir", as shipped.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped table is broken.</exception>
    public static LevelMode Driving() => LoadedDriving.Value;

    /// <summary>The driving chain with the table of <paramref name="table"/> and the builders <paramref name="builders"/> (a test's fixture, or the shipped ones).</summary>
    /// <exception cref="ContentDataException">The table is broken or names a builder not in <paramref name="builders"/>.</exception>
    public static LevelMode Driving(DataFile table, IReadOnlyDictionary<string, Action<LevelSite>> builders) => new()
    {
        Name = "driving",
        Scene = SceneNames.Sehir,
        UnlockedKey = Keys.TruckLevelNum,
        CurrentKey = Keys.TruckLevelID,
        LastLevelFlag = Keys.ArabaSon,
        Heading = "Bölüm",
        Levels = LevelTableFile.Read(table, builders.Keys),
        Builders = builders,
        ContinueOp = new ResultOperation(nameof(Success.Continue), s => s.Continue),
        LastLevelOp = new ResultOperation(nameof(Success.arabasonlevel), s => s.arabasonlevel),
    };

    /// <summary>The flight chain of "ucak", as shipped.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped table is broken.</exception>
    public static LevelMode Flight() => LoadedFlight.Value;

    /// <summary>The flight chain with the table of <paramref name="table"/> and the builders <paramref name="builders"/>.</summary>
    /// <exception cref="ContentDataException">The table is broken or names a builder not in <paramref name="builders"/>.</exception>
    public static LevelMode Flight(DataFile table, IReadOnlyDictionary<string, Action<LevelSite>> builders) => new()
    {
        Name = "flight",
        Scene = SceneNames.Ucak,
        UnlockedKey = Keys.TruckLevelNumUcak,
        CurrentKey = Keys.TruckLevelIDUcak,
        LastLevelFlag = Keys.UcakSon,
        Heading = "Uçuş Bölümü",
        Levels = LevelTableFile.Read(table, builders.Keys),
        Builders = builders,
        ContinueOp = new ResultOperation(nameof(Success.contuneucak), s => s.contuneucak),
        LastLevelOp = new ResultOperation(nameof(Success.ucaksonlevel), s => s.ucaksonlevel),
        NewScreen = () => new levelucak(),
        NewLoader = () => new LevelLoaderUcak(),
        NewAdvancePanel = () => new ucakbolumatla(),
        NewLastLevelSwitch = () => new ucaksonlevel(),
    };

    /// <summary>The sniper chain of "oyun", as shipped.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped table is broken.</exception>
    public static LevelMode Sniper() => LoadedSniper.Value;

    /// <summary>
    /// The sniper chain with the table of <paramref name="table"/> and the builders <paramref name="builders"/>. Its
    /// continue is the result panel's `contuneuoyun`, which raises only the level index; the button first opens the
    /// next level on the level screen (see <see cref="SniperProgress"/>), so a player who continues finds it unlocked.
    /// </summary>
    /// <exception cref="ContentDataException">The table is broken or names a builder not in <paramref name="builders"/>.</exception>
    public static LevelMode Sniper(DataFile table, IReadOnlyDictionary<string, Action<LevelSite>> builders) => new()
    {
        Name = "sniper",
        Scene = SceneNames.Oyun,
        UnlockedKey = Keys.TruckLevelNumSniper,
        CurrentKey = Keys.TruckLevelIDSniper,
        LastLevelFlag = Keys.SniperSon,
        Heading = "Keskin Nişancı Bölümü",
        Levels = LevelTableFile.Read(table, builders.Keys),
        Builders = builders,
        ContinueOp = new ResultOperation(nameof(Success.contuneuoyun), s => () =>
        {
            SniperProgress.UnlockNext(s.World);
            s.contuneuoyun();
        }),
        LastLevelOp = new ResultOperation(nameof(Success.levelsniperson), s => s.levelsniperson),
        NewScreen = () => new levelsniper(),
        NewLoader = () => new LevelLoaderoyun(),
        NewAdvancePanel = () => new sniperlevelatla(),
        NewLastLevelSwitch = () => new levelsniperson(),
    };

    /// <summary>Reads and checks every shipped mode's data file, so a broken file stops the start with its name and field.</summary>
    /// <exception cref="ContentDataException">A shipped table is broken.</exception>
    public static void LoadAll()
    {
        _ = Driving();
        _ = Flight();
        _ = Sniper();
    }

    /// <summary>The world's modes, with the shipped ones registered where the world has none of its own.</summary>
    public static LevelModes Of(World world)
    {
        var modes = LevelModes.Of(world);
        modes.RegisterDefault(Driving());
        modes.RegisterDefault(Flight());
        modes.RegisterDefault(Sniper());
        return modes;
    }

    /// <summary>The world's flight mode (a test's own, or the shipped one).</summary>
    public static LevelMode FlightOf(World world) => Of(world).ForScene(SceneNames.Ucak)!;

    /// <summary>The world's sniper mode (a test's own, or the shipped one).</summary>
    public static LevelMode SniperOf(World world) => Of(world).ForScene(SceneNames.Oyun)!;

    /// <summary>The world's driving mode (a test's own, or the shipped one).</summary>
    public static LevelMode DrivingOf(World world) => Of(world).ForScene(SceneNames.Sehir)!;
}
