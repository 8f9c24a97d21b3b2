using Korvenda.Content.City;
using Korvenda.Content.Kit;
using Korvenda.Engine;
using Korvenda.Game.Levels;
using Korvenda.Game.Sniper;
using Korvenda.Game.State;

namespace Korvenda.Content.Levels;

/// <summary>
/// The game's level modes: each is a <see cref="LevelMode"/> of keys and scene (code, since the keys are the saved
/// game's), a level table read from its data file under Data/levels/, and the builders of its scene. The three chains
/// share one shape (<see cref="Shape"/>): what tells them apart is their keys, names, result operations and mode
/// components, and a mode is made from its shape, its table and its builders by <see cref="Make"/>. Adding a mode is
/// one more shape here, its data file and its scene's builder table.
/// </summary>
public static class GameModes
{
    public const string DrivingFile = "Data/levels/driving.json";
    public const string FlightFile = "Data/levels/flight.json";
    public const string SniperFile = "Data/levels/sniper.json";

    /// <summary>
    /// What one chain of levels is apart from its table and builders. The component factories left null keep the
    /// record's own (the driving ones).
    /// </summary>
    private sealed record Shape(
        string Name,
        string Scene,
        string UnlockedKey,
        string CurrentKey,
        string LastLevelFlag,
        string Heading,
        ResultOperation ContinueOp,
        ResultOperation LastLevelOp,
        Func<LevelSelect>? NewScreen = null,
        Func<LevelLoader>? NewLoader = null,
        Func<levelarabaatla>? NewAdvancePanel = null,
        Func<sonlevel>? NewLastLevelSwitch = null);

    // Driving and flight continue through ReplayGuard, so a replayed early level does not open one never won.
    private static readonly Shape DrivingShape = new(
        "driving", SceneNames.Sehir, Keys.TruckLevelNum, Keys.TruckLevelID, Keys.ArabaSon, "Bölüm",
        new ResultOperation(nameof(Success.Continue), s => () => ReplayGuard.Run(s.World, Keys.TruckLevelNum, Keys.TruckLevelID, s.Continue)),
        new ResultOperation(nameof(Success.arabasonlevel), s => () => ReplayGuard.Run(s.World, Keys.TruckLevelNum, Keys.TruckLevelID, s.arabasonlevel)));

    private static readonly Shape FlightShape = new(
        "flight", SceneNames.Ucak, Keys.TruckLevelNumUcak, Keys.TruckLevelIDUcak, Keys.UcakSon, "Uçuş Bölümü",
        new ResultOperation(nameof(Success.contuneucak), s => () => ReplayGuard.Run(s.World, Keys.TruckLevelNumUcak, Keys.TruckLevelIDUcak, s.contuneucak)),
        new ResultOperation(nameof(Success.ucaksonlevel), s => () => ReplayGuard.Run(s.World, Keys.TruckLevelNumUcak, Keys.TruckLevelIDUcak, s.ucaksonlevel)),
        () => new levelucak(), () => new LevelLoaderUcak(), () => new ucakbolumatla(), () => new ucaksonlevel());

    // The sniper continue is the result panel's `contuneuoyun`, which raises only the level index; the button first
    // opens the next level on the level screen (see SniperProgress), so a player who continues finds it unlocked.
    private static readonly Shape SniperShape = new(
        "sniper", SceneNames.Oyun, Keys.TruckLevelNumSniper, Keys.TruckLevelIDSniper, Keys.SniperSon, "Keskin Nişancı Bölümü",
        new ResultOperation(nameof(Success.contuneuoyun), s => () =>
        {
            SniperProgress.UnlockNext(s.World);
            s.contuneuoyun();
        }),
        new ResultOperation(nameof(Success.levelsniperson), s => s.levelsniperson),
        () => new levelsniper(), () => new LevelLoaderoyun(), () => new sniperlevelatla(), () => new levelsniperson());

    private static readonly Lazy<LevelMode> LoadedDriving = Shipped(DrivingShape, DrivingFile, () => CityLevels.Builders);
    private static readonly Lazy<LevelMode> LoadedFlight = Shipped(FlightShape, FlightFile, () => Airfield.AirfieldLevels.Builders);
    private static readonly Lazy<LevelMode> LoadedSniper = Shipped(SniperShape, SniperFile, () => global::Korvenda.Content.Sniper.SniperLevels.Builders);

    /// <summary>A shipped mode, read from its data file on first use.</summary>
    private static Lazy<LevelMode> Shipped(Shape shape, string file, Func<IReadOnlyDictionary<string, Action<LevelSite>>> builders) =>
        new(() => Make(shape, DataFile.Shipped(file), builders()));

    /// <summary>The mode of <paramref name="shape"/> with the table of <paramref name="table"/> and the builders <paramref name="builders"/>.</summary>
    /// <exception cref="ContentDataException">The table is broken or names a builder not in <paramref name="builders"/>.</exception>
    private static LevelMode Make(Shape shape, DataFile table, IReadOnlyDictionary<string, Action<LevelSite>> builders)
    {
        var mode = new LevelMode
        {
            Name = shape.Name,
            Scene = shape.Scene,
            UnlockedKey = shape.UnlockedKey,
            CurrentKey = shape.CurrentKey,
            LastLevelFlag = shape.LastLevelFlag,
            Heading = shape.Heading,
            Levels = LevelTableFile.Read(table, builders.Keys),
            Builders = builders,
            ContinueOp = shape.ContinueOp,
            LastLevelOp = shape.LastLevelOp,
        };
        if (shape.NewScreen != null) mode = mode with { NewScreen = shape.NewScreen };
        if (shape.NewLoader != null) mode = mode with { NewLoader = shape.NewLoader };
        if (shape.NewAdvancePanel != null) mode = mode with { NewAdvancePanel = shape.NewAdvancePanel };
        if (shape.NewLastLevelSwitch != null) mode = mode with { NewLastLevelSwitch = shape.NewLastLevelSwitch };
        return mode;
    }

    /// <summary>The driving chain of "sehir", as shipped.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped table is broken.</exception>
    public static LevelMode Driving() => LoadedDriving.Value;

    /// <summary>The driving chain with the table of <paramref name="table"/> and the builders <paramref name="builders"/> (a test's fixture, or the shipped ones).</summary>
    /// <exception cref="ContentDataException">The table is broken or names a builder not in <paramref name="builders"/>.</exception>
    public static LevelMode Driving(DataFile table, IReadOnlyDictionary<string, Action<LevelSite>> builders) => Make(DrivingShape, table, builders);

    /// <summary>The flight chain of "ucak", as shipped.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped table is broken.</exception>
    public static LevelMode Flight() => LoadedFlight.Value;

    /// <summary>The flight chain with the table of <paramref name="table"/> and the builders <paramref name="builders"/>.</summary>
    /// <exception cref="ContentDataException">The table is broken or names a builder not in <paramref name="builders"/>.</exception>
    public static LevelMode Flight(DataFile table, IReadOnlyDictionary<string, Action<LevelSite>> builders) => Make(FlightShape, table, builders);

    /// <summary>The sniper chain of "oyun", as shipped.</summary>
    /// <exception cref="ContentDataException">On first use, when the shipped table is broken.</exception>
    public static LevelMode Sniper() => LoadedSniper.Value;

    /// <summary>
    /// The sniper chain with the table of <paramref name="table"/> and the builders <paramref name="builders"/>. Its
    /// continue opens the next level on the level screen before raising the level index.
    /// </summary>
    /// <exception cref="ContentDataException">The table is broken or names a builder not in <paramref name="builders"/>.</exception>
    public static LevelMode Sniper(DataFile table, IReadOnlyDictionary<string, Action<LevelSite>> builders) => Make(SniperShape, table, builders);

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
